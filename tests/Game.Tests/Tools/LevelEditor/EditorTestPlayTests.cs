/*
 * Drives the level editor's test play through its on-screen captions, inside a headless
 * EditorWorld. A click on 试玩 moves the editor from Edit to Play, and the match controller appears
 * only some frames later, so the tests poll for it with a frame limit. A test play ends by itself
 * or by 返回, and either way the editor returns to Edit mode.
 */
using VillaVista.Match3.Engine.Logic;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorTestPlayTests
{
    [Fact]
    public void A_test_play_runs_in_the_level_screen_the_bot_plays_it_and_its_end_brings_the_editor_back()
    {
        using var w = new EditorWorld();
        // Index 1 is the second control captioned 蓝色, the goal's count; index 0 is its toggle.
        w.Type("蓝色", "3", 1);
        w.Click("黄色");
        w.Click("试玩");
        Assert.Equal(EditorMode.Play, w.Editor.mode);
        Assert.False(w.Map.eraseMapBoard!.SceneObject.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => VEraseManager.Instance.eraseController is { flow.isWaitingForInput: true }, 60 * 30), "the level did not start");
        // Played by hand, nothing moves.
        w.Step(60);
        Assert.Equal(20, VEraseManager.Instance.eraseController!.runtime.leftMoveOrTime);

        w.Click("手动");
        Assert.True(w.Editor.autoPlay);
        Assert.True(w.Shows("自动"));
        Assert.True(w.Host.RunUntil(() => w.Editor.mode == EditorMode.Edit, 60 * 300), "the bot's test play did not end");
        Assert.True(w.Map.eraseMapBoard!.SceneObject.ActiveSelf);
        w.Step(3);
        Assert.True(w.Shows("试玩"));
    }

    [Fact]
    public void Back_ends_the_test_play_at_once()
    {
        using var w = new EditorWorld();
        w.Click("试玩");
        Assert.True(w.Host.RunUntil(() => VEraseManager.Instance.eraseController is not null, 60 * 30));
        w.Click("返回");
        Assert.Equal(EditorMode.Edit, w.Editor.mode);
        w.Step(10);
        // The mode changes with the click, but the controller is checked only after ten more
        // frames.
        Assert.Null(VEraseManager.Instance.eraseController);
    }

    [Fact]
    public void A_level_the_game_would_refuse_is_not_test_played_and_says_why()
    {
        using var w = new EditorWorld();
        w.Type("limit", "zero");
        w.Click("试玩");
        Assert.Equal(EditorMode.Edit, w.Editor.mode);
        Assert.Contains("zero", w.Editor.status);
    }
}
