/*
 * Saves a photo through the dialog of a photo home and checks that the gallery folder and the
 * pictures written carry the private file modes.
 */
using VillaVista.Engine.Storage;
using VillaVista.Game.Tests.Home.Photo;
using VillaVista.Platform;

namespace VillaVista.Game.Tests.Platform;

/// <summary>The photos, the share picture and the gallery are the player's alone, like the record.</summary>
public sealed class PrivatePicturesTests : IDisposable
{
    readonly PhotoHome h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void Every_picture_and_the_gallery_folder_are_written_private()
    {
        // Where the system has no such file modes there is nothing to compare, so the test passes
        // without doing anything.
        if (!PrivateFiles.HasModes) return;
        var dialog = h.Open();
        dialog.onSave();
        // Saving finishes later than onSave returns, so the files are looked for only once the
        // dialog has its answer.
        h.StepUntil(() => !dialog.isSavingPhoto, "the gallery's answer");

        var gallery = h.Album;
        var pictures = Directory.GetFiles(h.Data, "*.jpg").Concat(Directory.GetFiles(gallery, "*.jpg")).ToList();
        // These two checks make sure that the share picture and at least one gallery picture are
        // in the list; otherwise the loop below could pass with files missing.
        Assert.Contains(pictures, p => Path.GetFileName(p) == VRoomCapture.SharePictureName);
        Assert.Contains(pictures, p => Path.GetDirectoryName(p) == gallery);
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(gallery));
        foreach (var p in pictures)
            Assert.True(PrivateFiles.FileMode == File.GetUnixFileMode(p), $"{Path.GetFileName(p)} is {File.GetUnixFileMode(p)}");
    }
}
