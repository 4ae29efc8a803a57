using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

/// <summary>A headless world holding the editor's scene, started, with its own data folder.</summary>
public sealed class EditorWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink LogLines = new();
    public readonly VEditorEraseDialog Editor;
    public readonly string DataDir = Directory.CreateTempSubdirectory("editor-test-").FullName;

    public EditorWorld(int seed = 7)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, DataDir = DataDir });
        Host.World.Log.ConsoleEnabled = false;
        Host.World.Log.AddSink(LogLines);
        Editor = VEditorScene.Build(Host.World);
        Host.RunFrames(2);
        Assert.True(Editor.ready, "the editor did not start");
    }

    public World World => Host.World;
    public VEditorEraseMapController Map => Editor.mapController!;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
