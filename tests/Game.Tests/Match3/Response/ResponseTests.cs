/*
 * Checks VEraseMsgResponse, which gathers the effects of a message through chained calls: pieces
 * to generate, modify or erase, patterns, animations, scores and the swap result. The tests cover
 * which duplicates are dropped, how scores add up, and that Reuse returns the object to its
 * starting state. Reuse has to work after any single writer, so one theory runs the writers one at
 * a time.
 */
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Game.Tests.Match3.Screen;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Response;

public class ResponseTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    [Fact]
    public void Appending_keeps_the_first_of_each_duplicate_and_ignores_nothing()
    {
        using var b = new RulesBoard("a b");
        var a = b.At(0, 0);
        // A duplicate is judged by cell and name for Gen, by element and new name for Modify, and
        // by element for Erase. Delay and the erase flag do not count, so the second JAM at 0.5 is
        // dropped and 0.1 stays. The casts on null pick the overload under test.
        var rsp = new VEraseMsgResponse()
            .Gen(C(0, 0), VElementName.JAM, 0.1f).Gen(C(0, 0), VElementName.JAM, 0.5f).Gen(C(0, 0), VElementName.BOMB, 0)
            .Modify(a, VElementName.LINE_H, 0.1f, null, true).Modify(a, VElementName.LINE_H, 0.9f, null, false).Modify(a, VElementName.BOMB, 0, null, false)
            .Erase(a).Erase(a).Erase(b.At(1, 0))
            .Pattern((VEraseMsg?)null).Pattern(Array.Empty<VEraseMsg>()).Animate((IEraseAnim?)null).Animate((IEraseAnim?[]?)null);

        Assert.Equal([(VElementName.JAM, 0.1f), (VElementName.BOMB, 0f)], rsp.gens.Select(g => (g.name, g.animDelay)));
        Assert.Equal([(VElementName.LINE_H, 0.1f, true), (VElementName.BOMB, 0f, false)], rsp.modifes.Select(m => (m.toName, m.animDelay, m.isErase)));
        Assert.Equal([a, b.At(1, 0)], rsp.erases);
        Assert.Empty(rsp.patterns);
        Assert.Empty(rsp.anims);
    }

    [Fact]
    public void Scores_come_from_the_table_and_unknown_keys_add_nothing()
    {
        // The board is made for its shipped rules, since AddScore takes a key and no table. The
        // total of 180 comes from those rules and must follow them if they change.
        using var b = new RulesBoard(".", shippedRules: true);
        var rsp = new VEraseMsgResponse().AddScore("eraseBomb").AddScore("Normal").AddScore(null).AddScore("nothing");
        Assert.Equal(180, rsp.score);
        Assert.Equal(180, rsp.levelScore);
    }

    [Fact]
    public void A_new_or_reused_response_sends_a_swap_back()
    {
        var rsp = new VEraseMsgResponse();
        Assert.Equal(SwapType.INVAILD, rsp.swapType);
        rsp.SwapIrreversible().SpecialSwap().GenSpecial().BlockCell(C(0, 0), 3).Target(VElementName.BREAD);
        rsp.Reuse();
        Assert.Equal((SwapType.INVAILD, false, 0), (rsp.swapType, rsp.isSpecialSwap, rsp.genSpecial));
        Assert.Empty(rsp.blockCells);
        Assert.Empty(rsp.targets);
    }

    // A reused response skips its clearing when nothing was written since: every writer must count as writing.
    [Theory]
    [InlineData("gen")]
    [InlineData("modify")]
    [InlineData("erase")]
    [InlineData("pattern")]
    [InlineData("pattern list")]
    [InlineData("anim")]
    [InlineData("block")]
    [InlineData("target")]
    [InlineData("score")]
    [InlineData("swap")]
    [InlineData("special")]
    public void A_reused_response_forgets_whatever_one_writer_put_in_it(string writer)
    {
        using var b = new RulesBoard("a b", shippedRules: true);
        var rsp = new VEraseMsgResponse();
        // Puts the response in its cleared state first, so the writer below has to mark it as
        // written by itself.
        rsp.Reuse();
        // The second round writes again after a clearing, which catches a writer that is noticed
        // just once.
        for (int round = 0; round < 2; round++)
        {
            // Each InlineData text needs a case here, because an unmatched text would write
            // nothing and the checks would still pass.
            switch (writer)
            {
                case "gen": rsp.Gen(C(0, 0), VElementName.JAM, 0); break;
                case "modify": rsp.Modify(b.At(0, 0), VElementName.BOMB, 0, null, false); break;
                case "erase": rsp.Erase(b.At(1, 0)); break;
                case "pattern": rsp.Pattern(VPatternHelper.DoubleTapPattern(C(0, 0))); break;
                // Adds to the list directly, without going through Pattern, and Reuse must still
                // notice it.
                case "pattern list": rsp.patternList.Add(VPatternHelper.DoubleTapPattern(C(0, 0))); break;
                case "anim": rsp.Animate(new EndlessAnim()); break;
                case "block": rsp.BlockCell(C(0, 0), 2); break;
                case "target": rsp.Target(VElementName.BREAD); break;
                case "score": rsp.AddScore("eraseBomb"); break;
                case "swap": rsp.SwapReversible(); break;
                case "special": rsp.SpecialSwap().GenSpecial(); break;
            }
            rsp.Reuse();
            Assert.Empty(rsp.gens);
            Assert.Empty(rsp.modifes);
            Assert.Empty(rsp.erases);
            Assert.Empty(rsp.patterns);
            Assert.Empty(rsp.anims);
            Assert.Empty(rsp.blockCells);
            Assert.Empty(rsp.targets);
            Assert.Equal((0, 0, 0, SwapType.INVAILD, false), (rsp.score, rsp.levelScore, rsp.genSpecial, rsp.swapType, rsp.isSpecialSwap));
        }
    }
}
