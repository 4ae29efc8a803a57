/*
 * Pins the bytes of the push protocol: each message is framed, compared with a fixed hex string
 * and read back, and bodies that do not fit their message are refused with a reason. The id table
 * behind the codec is checked in both directions.
 */
using VillaVista.Online.Proto;

namespace VillaVista.Game.Tests.Online.Proto;

public class PushCodecTests
{
    /// <summary>
    /// A frame is a two-byte length, a four-byte id and the fields, all little-endian; the length
    /// does not count itself. The mails frame has 0F00 = 15: 4 for the id, 4 for the count, 3 for
    /// "a" and 4 for "bc", each string led by its two-byte length.
    /// </summary>
    public static TheoryData<IPushMessage, string> Frames => new()
    {
        { new PushHello("tk"), "080001000000" + "0200746B" },
        { new PushWelcome(1), "0C0002000000" + "0100000000000000" },
        { PushHeartbeat.Instance, "040003000000" },
        { PushLoggedInElsewhere.Instance, "040004000000" },
        { new PushMailsWaiting(["a", "bc"]), "0F0005000000" + "02000000" + "010061" + "02006263" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_message_is_framed_with_its_id_and_fields_and_read_back(IPushMessage message, string hex)
    {
        var frame = PushCodec.Frame(message);
        Assert.Equal(hex, Convert.ToHexString(frame));
        // Read takes the id and the fields without the length, so the first two bytes are cut off.
        var back = PushCodec.Read(frame[2..]);
        Assert.IsType(message.GetType(), back);
        Assert.Equal(Convert.ToHexString(PushCodec.Body(message)), Convert.ToHexString(PushCodec.Body(back)));
    }

    [Theory]
    [InlineData("09000000", "unknown id 9")]
    [InlineData("03000000" + "00", "bytes left over")]
    [InlineData("05000000" + "FFFFFFFF", "claims -1 ids")]
    [InlineData("05000000" + "10000000" + "010061", "claims 16 ids in 3 bytes")]
    [InlineData("05000000" + "01000000" + "0500616263", "runs past")]
    [InlineData("0200", "int of 4 bytes runs past the 2 bytes left")]
    public void A_body_that_does_not_read_as_its_message_is_refused(string hex, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PushCodec.Read(Convert.FromHexString(hex)));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_message_too_long_for_one_frame_is_refused()
    {
        // Each id has 9 characters and a two-byte length, so 7000 of them need 77,000 bytes, more
        // than the 65,535 a two-byte length can state.
        var ids = Enumerable.Range(0, 7000).Select(i => $"mail-{i:D4}").ToList();
        Assert.Throws<ArgumentException>(() => PushCodec.Frame(new PushMailsWaiting(ids)));
    }

    [Fact]
    public void Ids_and_types_map_both_ways()
    {
        Assert.Equal(typeof(PushMailsWaiting), ProtoDic.GetProtoTypeByProtoId(5));
        Assert.Equal(1, ProtoDic.GetProtoIdByProtoType(typeof(PushHello)));
        Assert.False(ProtoDic.ContainProtoId(0));
        Assert.False(ProtoDic.ContainProtoType(typeof(string)));
        Assert.Throws<KeyNotFoundException>(() => ProtoDic.GetProtoTypeByProtoId(6));
    }
}
