/*
 * Feeds the level loader text that the JSON reader refuses and bytes that are not UTF-8, and
 * requires a LevelFileException that names the file in both cases.
 */
using VillaVista.Match3.Engine.Level;

namespace VillaVista.Game.Tests.Match3;

public class LevelFileHostileTextTests
{
    [Theory]
    [InlineData("{\"version\": 1, \"name\": \"\\uD800\"}")]
    [InlineData("{\"version\": 1, \"\\uDC00\": 1}")]
    [InlineData("{\"version\": 1, \"name\": \"\\q\"}")]
    public void A_level_file_the_reader_refuses_is_the_level_error_naming_the_file(string text)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(text, "level_hostile"));
        Assert.Contains("level_hostile", e.Message);
        Assert.Contains("line 1", e.Message);
    }

    [Fact]
    public void Level_bytes_that_are_not_utf8_are_the_level_error_naming_the_file()
    {
        // 0xC3 opens a two-byte sequence, but the closing quote follows where a continuation byte
        // must stand, so decoding fails.
        var e = Assert.Throws<LevelFileException>(() => VLevelLoader.DecodeText([.. "{\"name\": \""u8, 0xC3, .. "\"}"u8], "level_hostile"));
        Assert.Contains("level_hostile", e.Message);
        Assert.Contains("not UTF-8", e.Message);
    }
}
