using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Match3.Engine.Level;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

/// <summary>
/// A headless world holding the editor's scene, started, with its own data folder, a screen of
/// 1364 × 768 and scripted input: controls are clicked and typed into by their captions.
/// </summary>
public sealed class EditorWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink LogLines = new();
    public readonly VEditorEraseDialog Editor;
    public readonly VirtualInput Input = new();
    public readonly string DataDir = Directory.CreateTempSubdirectory("editor-test-").FullName;

    public EditorWorld(int seed = 7)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, DataDir = DataDir });
        Host.World.Log.ConsoleEnabled = false;
        Host.World.Log.AddSink(LogLines);
        Host.World.Local<Screen>().SetSize(1364, 768);
        InputSystem.Ensure(Host.World).Source = Input;
        Editor = VEditorScene.Build(Host.World);
        Host.RunFrames(2);
        Assert.True(Editor.ready, "the editor did not start");
    }

    public World World => Host.World;
    public VEditorEraseMapController Map => Editor.mapController!;
    public Gui Gui => Editor.SceneObject.GetComponent<GuiSurface>()!.Gui;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    GuiControl Control(string caption, int nth)
    {
        var c = Gui.Find(caption, nth);
        Assert.True(c is not null, $"no control '{caption}' ({nth}) on the screen; there are: {string.Join(", ", Gui.Controls.Select(x => x.Caption))}");
        return c!.Value;
    }

    /// <summary>Interface point (y down, units) to the screen's pixels (y up).</summary>
    Vector2 ScreenPoint(Vector2 gui) => new(gui.X * Gui.Scale, World.Local<Screen>().Height - gui.Y * Gui.Scale);

    /// <summary>Presses and releases the pointer on the control, a frame each.</summary>
    public void Click(string caption, int nth = 0)
    {
        // A pass that changed what it shows halfway drew both; the next one is settled.
        Step();
        var r = Control(caption, nth).Rect;
        Input.PointerDown(ScreenPoint(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
        Step();
        Input.PointerUp();
        Step();
        // The click is answered in the pass that draws the control; the next pass shows its outcome.
        Step();
    }

    /// <summary>Gives the field the keyboard, clears it and types the text (nth: among the controls of that caption, a goal's toggle being the first).</summary>
    public void Type(string field, string text, int nth = 0)
    {
        Click(field, nth);
        for (int i = 0; i < 12; i++)
        {
            Input.TapKey(Key.Backspace);
            Step();
        }
        Input.Type(text);
        Step();
        Input.TapKey(Key.Enter);
        Step();
    }

    public bool Shows(string caption) => Gui.Find(caption) is not null;

    /// <summary>The level as edited, through the JSON a save writes (so two records compare as text).</summary>
    public string SavedText() => LevelFileWriter.Write(Editor.Save());

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
