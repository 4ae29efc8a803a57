using VillaVista.App.Demo;

namespace VillaVista.App.Commands;

/// <summary>A screen of every UI piece, for looking at the window backend (and its smoke check).</summary>
public sealed class UiDemoCommand : IAppCommand
{
    public string Name => "uidemo";
    public string Summary => "shows a test screen of text, images, a button and lists in the window";

    public int Run(AppOptions options) => WindowRunner.Run(options, UiDemoScene.Build);
}
