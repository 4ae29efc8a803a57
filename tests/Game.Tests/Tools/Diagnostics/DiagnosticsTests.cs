/*
 * Tests the diagnostic helpers on a headless host: the log capture shown in a label, the sorting
 * of log lines by kind, the quick log, the button test screen and the frame counter. The
 * constructor adds a memory sink and makes the host's world current, so that static Log calls end
 * up in lines. Dispose puts the earlier world back before the host goes.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Tools.Diagnostics;

namespace VillaVista.Game.Tests.Tools.Diagnostics;

public sealed class DiagnosticsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryLogSink lines = new();
    /// <summary>
    /// Read before the constructor body changes the current world; null when there was none.
    /// </summary>
    readonly World? previous = World.CurrentOrNull;

    public DiagnosticsTests()
    {
        host.World.Log.ConsoleEnabled = false;
        // Lowered so that the quick log's debug lines reach the sink.
        host.World.Log.MinimumLevel = LogLevel.Debug;
        host.World.Log.AddSink(lines);
        World.SetCurrent(host.World);
    }

    public void Dispose()
    {
        World.SetCurrent(previous);
        host.Dispose();
    }

    Label NewLabel() => new SceneObject(host.World, "output", null, new RectTransform()).AddComponent<Label>();

    [Fact]
    public void The_capture_keeps_the_last_60_lines_and_shows_them_oldest_first()
    {
        var logger = VDebugLogger.Instance!;
        var label = NewLabel();
        Assert.True(logger.Switch(label));
        for (int i = 1; i <= 61; i++) logger.HandleLog("line " + i, "stack " + i, VLogType.Log);
        Assert.Equal(60, logger.log.Count);
        Assert.Equal(string.Concat(Enumerable.Range(2, 60).Select(i => "line " + i + "\n")), label.Text);
    }

    [Fact]
    public void Switching_twice_with_the_same_label_hides_it_again_and_answers_false()
    {
        var logger = VDebugLogger.Instance!;
        var label = NewLabel();
        Assert.True(logger.Switch(label));
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(logger.Switch(label));
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Attached_to_the_log_the_capture_gets_every_line_and_an_exception_as_its_first_line()
    {
        var logger = VDebugLogger.Instance!;
        using var capture = VDebugLogger.Attach(host.World);
        Log.Info("hello");
        Log.Warning("careful");
        try { throw new InvalidOperationException("broken"); }
        catch (InvalidOperationException e) { Log.Exception("it broke", e); }
        // Keeps what follows the last ": " of each entry and then its first line, so prefixes and
        // stack traces do not matter. TakeLast(3) skips anything captured earlier.
        Assert.Equal(["hello", "careful", "it broke"], logger.log.Select(l => l.Split(": ")[^1]).TakeLast(3).Select(l => l.Split('\n')[0]));
        // Detaches in mid-test to show that later lines are not captured. The using disposes it
        // again at the end, so a second Dispose must be harmless.
        capture.Dispose();
        Log.Info("after");
        Assert.DoesNotContain(logger.log, l => l.Contains("after"));
    }

    [Fact]
    public void The_kinds_of_log_line_are_told_apart_and_an_exception_brings_its_stack_trace()
    {
        Exception e;
        try { throw new InvalidOperationException("x"); }
        catch (InvalidOperationException caught) { e = caught; }
        Assert.Equal(VLogType.Warning, VLogStream.Split(new LogLine(LogLevel.Warning, "w", 0)).type);
        Assert.Equal(VLogType.Error, VLogStream.Split(new LogLine(LogLevel.Error, "e", 0)).type);
        Assert.Equal(VLogType.Log, VLogStream.Split(new LogLine(LogLevel.Info, "i", 0)).type);
        // The attached exception decides the type, although the level is Error as in the plain
        // case above. The two-line text is cut to "it broke".
        var (text, stack, type) = VLogStream.Split(new LogLine(LogLevel.Error, "it broke\nmore", 0, e));
        Assert.Equal(("it broke", VLogType.Exception), (text, type));
        Assert.Contains(nameof(The_kinds_of_log_line_are_told_apart_and_an_exception_brings_its_stack_trace), stack);
    }

    [Fact]
    public void The_quick_log_writes_at_debug_level_with_its_tag()
    {
        VTest.test();
        VTest.Log("probe 42");
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Debug && l.Text.Contains("zoduz") && l.Text.Contains("probe 42"));
    }

    [Fact]
    public void The_test_screen_numbers_its_18_buttons_and_logs_the_one_clicked()
    {
        var screen = VLocalTest.Build(host.World);
        host.RunFrames(2);
        for (int id = 1; id <= VLocalTest.ButtonCount; id++)
            Assert.Equal(id.ToString(), screen.SceneObject.Find(VLocalTest.ButtonPath(id) + "/Text")!.GetComponent<Label>()!.Text);
        // Invokes the click handler directly, so no pointer input or layout is involved.
        screen.SceneObject.Find(VLocalTest.ButtonPath(7))!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Contains(lines.Lines, l => l.Text == "7");
    }

    [Fact]
    public void The_frame_counter_notes_its_start_and_survives_scene_changes()
    {
        // These frames move the clock past zero before the counter exists, so its noted start time
        // can be checked as greater than 0.
        host.RunFrames(3);
        var fps = new SceneObject(host.World, "fps").AddComponent<VDebugFPS>();
        host.RunFrames(1);
        Assert.True(fps.SceneObject.Persistent);
        Assert.True(fps.timeA > 0);
        Assert.Equal("FPS: ", VDebugFPS.kFPS);
    }
}
