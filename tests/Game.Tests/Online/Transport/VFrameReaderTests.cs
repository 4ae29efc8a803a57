/*
 * Feeds VFrameReader chunks of a byte stream and checks which frame bodies come out of each. A
 * frame is a two-byte length, low byte first, then that many bytes. Append hands finished bodies
 * to a callback and returns null, or returns an error text when a length is over the reader's
 * limit. Bytes of an unfinished frame stay in the reader between calls, so one reader has to serve
 * a whole stream.
 */
using VillaVista.Online.Transport;

namespace VillaVista.Game.Tests.Online.Transport;

public class VFrameReaderTests
{
    /// <summary>Reads as hex, and after each read the bodies delivered by it ("|" between them, "-" for none, "" for an empty body).</summary>
    public static TheoryData<string, string[], string[]> Reads => new()
    {
        { "two frames in one read", ["0200AABB0100CC"], ["AABB|CC"] },
        { "one frame over three reads", ["0300", "AA", "BBCC"], ["-", "-", "AABBCC"] },
        { "a read ending right after the length", ["0200", "AABB"], ["-", "AABB"] },
        { "a read ending inside the length", ["02", "00AA", "BB"], ["-", "-", "AABB"] },
        { "a zero-length frame, alone", ["0000"], [""] },
        { "a zero-length frame between two", ["0100AA00000100BB"], ["AA||BB"] },
        { "a frame and the start of the next", ["0100AA02", "00BBCC"], ["AA", "BBCC"] },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Frames_are_delivered_once_whole_and_in_order_however_the_reads_cut_them(string why, string[] reads, string[] delivered)
    {
        var frames = new VFrameReader(ushort.MaxValue);
        for (int i = 0; i < reads.Length; i++)
        {
            // A new list for each read ties a body to the read that completed it: with "0300",
            // "AA", "BBCC" the first two must deliver nothing.
            var bodies = new List<string>();
            Assert.Null(frames.Append(Convert.FromHexString(reads[i]), s => bodies.Add(Convert.ToHexString(s.ToArray()))));
            Assert.True(delivered[i] == (bodies.Count == 0 ? "-" : string.Join("|", bodies)), $"{why}: read {i} delivered [{string.Join("|", bodies)}]");
        }
        // Each row ends on a frame boundary, so no byte may remain.
        Assert.Equal(0, frames.Pending);
    }

    [Fact]
    public void The_bytes_of_an_unfinished_frame_wait_at_the_front()
    {
        var frames = new VFrameReader(ushort.MaxValue);
        frames.Append(Convert.FromHexString("0100AA0300BB"), _ => { });
        // 0100AA is delivered and leaves the buffer; 0300BB stays, two bytes of length and one of
        // the three body bytes.
        Assert.Equal(3, frames.Pending);
        Assert.True(frames.HasPartialFrame);
    }

    [Fact]
    public void A_frame_of_exactly_the_limit_is_delivered()
    {
        var frames = new VFrameReader(2);
        var bodies = new List<string>();
        Assert.Null(frames.Append(Convert.FromHexString("0200AABB"), s => bodies.Add(Convert.ToHexString(s.ToArray()))));
        Assert.Equal(["AABB"], bodies);
    }

    [Theory]
    [InlineData(16, "1100")]
    [InlineData(16, "0100AA1100")]
    [InlineData(0, "0100")]
    public void A_length_over_the_limit_is_refused_as_soon_as_it_is_read(int limit, string hex)
    {
        var frames = new VFrameReader(limit);
        var bodies = new List<byte[]>();
        var error = frames.Append(Convert.FromHexString(hex), s => bodies.Add(s.ToArray()));
        // The body has not arrived: nothing was waited for or kept for it.
        Assert.Contains($"over the limit of {limit}", error);
        Assert.Equal(0, frames.Pending);
        // The row 0100AA1100 delivers AA before it meets the length 17; the other rows deliver
        // nothing.
        Assert.True(bodies.Count <= 1);
    }
}
