using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Messages;

public sealed class MsgPoolTests
{
    [Fact]
    public void A_kept_message_is_never_lent_again_and_the_others_come_back_cleared()
    {
        var pool = new VEraseMsgPool();
        var lent = Enumerable.Range(0, 6).Select(i => pool.RentOne(new VCoordinate(i, 0))).ToList();
        foreach (var m in lent) m.msg = "three";
        var kept = new List<VEraseMsg> { lent[1], lent[4] };
        pool.TakeBack(kept);
        // Later rounds, some keeping nothing: the kept two stay out for good, as they were.
        var seen = new HashSet<VEraseMsg>(ReferenceEqualityComparer.Instance);
        for (int round = 0; round < 3; round++)
        {
            var again = Enumerable.Range(0, 8).Select(_ => pool.Rent()).ToList();
            Assert.All(again, m => Assert.DoesNotContain(m, kept));
            Assert.All(again, m => Assert.Equal("", m.msg));
            seen.UnionWith(again);
            pool.TakeBack(round == 1 ? [again[0]] : null);
            if (round == 1) kept.Add(again[0]);
        }
        Assert.Superset(new HashSet<VEraseMsg>(lent.Where((_, i) => i != 1 && i != 4), ReferenceEqualityComparer.Instance), seen);
        Assert.Equal(new VCoordinate(1, 0), kept[0].elements.Single());
        Assert.Equal("three", kept[1].msg);
    }
}
