/*
 * Checks the lending rules of VEraseMsgPool. A round begins with Rent, RentOne or CopyCells and
 * ends with TakeBack, which takes the messages that must stay out of the pool; what was lent
 * besides them may be lent again. Both tests keep one message, then run three more rounds that
 * overwrite what they are lent, so wrongly reused storage would show.
 */
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Messages;

public class MsgPoolTests
{
    [Fact]
    public void A_round_lends_each_message_once_and_a_kept_one_never_again()
    {
        var pool = new VEraseMsgPool();
        var first = Enumerable.Range(0, 4).Select(_ => pool.Rent()).ToList();
        Assert.Equal(4, first.Distinct().Count());
        // Marks the messages so that a later round can tell whether they were reset.
        foreach (var m in first) m.msg = "used";
        var kept = pool.RentOne(new VCoordinate(2, 3));
        kept.msg = "kept";
        pool.TakeBack([kept]);
        // The kept one stays as it was; the others come back as new ones are.
        Assert.Equal("kept", kept.msg);
        Assert.Equal([new VCoordinate(2, 3)], kept.elements);
        for (int round = 0; round < 3; round++)
        {
            // Seven is more than the first round lent, so the pool has to add messages as well as
            // reuse them.
            var lent = Enumerable.Range(0, 7).Select(_ => pool.Rent()).ToList();
            Assert.Equal(7, lent.Distinct().Count());
            Assert.DoesNotContain(kept, lent);
            Assert.All(lent, m => Assert.True(m.msg == "" && m.elements.Length == 0 && m.group_id == 0));
            foreach (var m in lent) m.msg = "used";
            pool.TakeBack(null);
        }
    }

    [Fact]
    public void A_round_lends_each_cell_array_once_and_a_kept_messages_never_again()
    {
        var pool = new VEraseMsgPool();
        VCoordinate[] cells = [new(1, 1), new(1, 2), new(1, 3), new(2, 3)];
        var kept = pool.Rent();
        kept.elements = pool.CopyCells(cells);
        var other = pool.CopyCells(cells);
        Assert.NotSame(kept.elements, other);
        Assert.NotSame(cells, other);
        Assert.Equal(cells, kept.elements);
        pool.TakeBack([kept]);
        for (int round = 0; round < 3; round++)
        {
            var lent = Enumerable.Range(0, 3).Select(_ => pool.CopyCells(cells.AsSpan(0, 4))).ToList();
            // Arrays compare by reference, so this counts separate arrays although their contents
            // are equal.
            Assert.Equal(3, lent.Distinct().Count());
            Assert.DoesNotContain(lent, a => ReferenceEquals(a, kept.elements));
            // Written over by the next round's copies, never the kept message's.
            foreach (var a in lent) a[0] = new VCoordinate(9, 9);
            Assert.Equal(cells, kept.elements);
            pool.TakeBack(null);
        }
    }
}
