using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Time;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.Photo;

/// <summary>
/// "Main_Room_Photo_Dialog": captures the room into "p_{time}_{index}.jpg", shows the photo and
/// offers save (a copy becomes the working file while the gallery takes the old one), share and
/// close. Every file it made is gone once it closes.
/// </summary>
public sealed class VMainRoomPhotoDialog : VGameDialogBase
{
    public const string AssetName = "Main_Room_Photo_Dialog";
    public const string FileNameFormat = "p_{0}_{1}.jpg";
    /// <summary>The gallery album the photos are saved into.</summary>
    public const string GalleryAlbum = "VillaVista";
    /// <summary>24-hour clock, so two photos twelve hours apart never share a name.</summary>
    public const string TimeFormat = "yyMMddHHmmss";
    public const string ShutterSound = "ui_photo";
    /// <summary>Real seconds a save waits for the gallery before it counts as failed.</summary>
    public const float GalleryWaitSeconds = 10f;
    /// <summary>Largest photo file read back (a 4K capture is a few megabytes).</summary>
    public const long MaxPhotoBytes = 32L * 1024 * 1024;
    public const string PhotoArt = "UI/Photo/";

    public Image? roomPhoto;
    public Button? saveButton, shareButton, closeButton;

    string? m_filePath;
    int m_photoIndex;
    bool m_isSavingPhoto;
    bool m_canOperate;
    int m_saveTicket;
    readonly HashSet<string> m_madeFiles = new(StringComparer.Ordinal);
    Texture? m_shown;

    public string? filePath => m_filePath;
    public int photoIndex => m_photoIndex;
    public bool isSavingPhoto => m_isSavingPhoto;
    public bool canOperate => m_canOperate;
    /// <summary>Files of the data folder this dialog made and has not deleted yet.</summary>
    public IReadOnlyCollection<string> madeFiles => m_madeFiles;

    protected override void OnCreated()
    {
        base.OnCreated();
        GetEventComp().Listen<SDKManagerEvents.SaveImageToGalleryDone>(e =>
        {
            bool ok = e.successful; // pooled event: read before handing on
            VMainThreadRunner.CallInMainThread(() => OnGalleryResult(ok));
        });
    }

    /// <summary>The photo's file name for a local time and index.</summary>
    public static string FileNameFor(DateTime localTime, int index) =>
        string.Format(CultureInfo.InvariantCulture, FileNameFormat, localTime.ToString(TimeFormat, CultureInfo.InvariantCulture), index);

    public void init()
    {
        m_photoIndex = 0;
        m_canOperate = false;
        m_filePath = null;
        var name = FileNameFor(VTimeUtils.GetLocalStableDateTime(), 0);
        // Known before the capture answers, so a dialog closed first still takes its file with it.
        if (World.Storage.Folder.PathOf(name) is { } path) m_madeFiles.Add(path);
        var screen = World.Local<Screen>();
        var bus = GetEventComp();
        bus.Send(GameEvents.ShareCaptureImage.Create(name, onImageSavedLocally, false, screen.Width, screen.Height));
        bus.Send(GameEvents.PlaySound.Create(ShutterSound, 1f, null, false));
    }

    public void setCanOperate() => m_canOperate = true;

    /// <summary>The capture is written: show it. A missing file leaves the template's look; a damaged one is refused and named.</summary>
    public void onImageSavedLocally(string? path)
    {
        if (IsDestroyed)
        {
            if (path is not null) DeleteQuietly(path);
            return;
        }
        if (path is null || !File.Exists(path)) return;
        m_madeFiles.Add(path);
        var picture = ReadPhoto(path);
        if (picture is null) return;
        m_filePath = path;
        m_shown = picture;
        Log.Info($"Photo {Path.GetFileName(path)} shown, {picture.Width} × {picture.Height}");
        if (roomPhoto != null)
        {
            roomPhoto.Sprite = new Sprite(picture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f, name: Path.GetFileName(path));
            roomPhoto.Color = Color.White;
        }
    }

    /// <summary>The picture in a photo file; null with a logged error naming the file when it is too big or not a sound JPEG.</summary>
    Texture? ReadPhoto(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxPhotoBytes) throw new InvalidDataException($"{name} is {size} bytes, more than a photo may be ({MaxPhotoBytes}).");
            var (w, h, rgba) = JpegCodec.Decode(File.ReadAllBytes(path), name);
            return new Texture(w, h, rgba, name);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Photo {name} refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Photo {name} could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>The picture shown now (tests).</summary>
    public Texture? shownPicture => m_shown;

    /// <summary>
    /// Copies the working file to the next index and hands the working file to the gallery; the
    /// result (or the wait running out, taken as a failure) swaps to the copy. One save at a time.
    /// </summary>
    public void onSave()
    {
        if (!m_canOperate || m_isSavingPhoto || m_filePath is null || !File.Exists(m_filePath)) return;
        var copy = getNewFilePath();
        try
        {
            File.Copy(m_filePath, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Photo {Path.GetFileName(m_filePath)} could not be copied for saving: {e.Message}");
            ShowTip(VTakePhotoLogic.FailedTip);
            return;
        }
        m_madeFiles.Add(copy);
        m_isSavingPhoto = true;
        int ticket = ++m_saveTicket;
        VPlatformUtils.Instance.SaveImageToGallery(GalleryAlbum, m_filePath);
        DelayedCall.AfterRealtime(GalleryWaitSeconds, () =>
        {
            if (ticket != m_saveTicket || !m_isSavingPhoto) return;
            Log.Warning($"Photo save: the gallery gave no answer in {GalleryWaitSeconds} s");
            OnGalleryResult(false);
            ShowTip(VTakePhotoLogic.FailedTip);
        }, this);
    }

    /// <summary>The gallery's answer: the copy becomes the working file, whether the gallery took the photo or not.</summary>
    void OnGalleryResult(bool successful)
    {
        // A late answer after the wait ran out, or one for no save of ours, changes nothing.
        if (IsDestroyed || !m_isSavingPhoto) return;
        m_isSavingPhoto = false;
        m_saveTicket++;
        var next = getNewFilePath();
        deleteFile(m_filePath);
        m_filePath = next;
        m_photoIndex += 1;
        _ = successful;
    }

    public void onShare()
    {
        if (!m_canOperate) return;
        GetEventComp().Send(GameEvents.SharePhoto.Create());
    }

    public override void OnClose()
    {
        if (!m_canOperate) return;
        m_canOperate = false;
        VUIManager.Instance?.PopDialog(this, DeleteMadeFiles);
        GetEventComp().Send(GameEvents.VGTP_CloseRoomPhotoDialog.Create());
    }

    /// <summary>The working file's name with the next index: "…_" + (index + 1) + ".jpg".</summary>
    public string getNewFilePath()
    {
        var path = m_filePath ?? "";
        int cut = path.LastIndexOf('_');
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}.jpg", cut >= 0 ? path[..(cut + 1)] : path, m_photoIndex + 1);
    }

    /// <summary>Copies the working file to the next index, with no saving flag.</summary>
    public void generateNewFile()
    {
        if (m_filePath is null || !File.Exists(m_filePath)) return;
        var copy = getNewFilePath();
        try
        {
            File.Copy(m_filePath, copy, overwrite: true);
            m_madeFiles.Add(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Photo {Path.GetFileName(m_filePath)} could not be copied: {e.Message}");
        }
    }

    public void deleteFile(string? path)
    {
        if (path is null) return;
        DeleteQuietly(path);
        m_madeFiles.Remove(path);
    }

    void DeleteMadeFiles()
    {
        foreach (var f in m_madeFiles.ToArray()) DeleteQuietly(f);
        m_madeFiles.Clear();
    }

    void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Photo {Path.GetFileName(path)} could not be deleted: {e.Message}");
        }
    }

    protected override void OnDestroyed()
    {
        // Taken off the stack without its close button (leaving the home): its files go too.
        DeleteMadeFiles();
        base.OnDestroyed();
    }

    void ShowTip(string id) => GetEventComp().Send(GameEvents.PromptShowTip.Create(VLocalizationManager.Instance?.Translate(id) ?? id));

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VMainRoomPhotoDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainRoomPhotoDialog>(world, AssetName, parent);
        var root = d.SceneObject;

        // The photo in a white print border, as big as the screen allows above the buttons.
        var photoSize = new Vector2(832, 468);
        var framePos = new Vector2(0, 40);
        var frame = VUIKit.Node(world, "Frame", root, photoSize + new Vector2(72, 72), framePos);
        var frameImg = VUIKit.Fill(frame, Color.White, raycast: true);
        if (VUIArt.Load(world, PhotoArt + "photo_frame", new Vector4(40)) is { } frameArt)
        {
            frameImg.Sprite = frameArt;
            frameImg.Type = ImageType.Sliced;
        }
        else VUIKit.Rounded(frame, Color.White, raycast: true);
        var photo = VUIKit.Node(world, "RoomPhoto", frame, photoSize);
        d.roomPhoto = VUIKit.Fill(photo, Color.FromBytes(0xF3, 0xE4, 0xCF));
        d.roomPhoto.PreserveAspect = true;

        float rowY = framePos.Y - photoSize.Y / 2 - 36 - 66;
        d.saveButton = IconButton(world, root, "SaveButton", VUIArt.Tone.Green, "icon_photo_save", "TID_UI_PHOTO_SAVE", new Vector2(-170, rowY));
        d.saveButton.OnClick.AddListener(d.onSave);
        d.shareButton = IconButton(world, root, "ShareButton", VUIArt.Tone.Blue, "icon_photo_share", "TID_UI_PHOTO_SHARE", new Vector2(170, rowY));
        d.shareButton.OnClick.AddListener(d.onShare);

        var closeGo = VUIKit.Node(world, "CloseButton", frame, new Vector2(84, 84), new Vector2(photoSize.X / 2 + 28, photoSize.Y / 2 + 28));
        var closeImg = VUIKit.Fill(closeGo, Color.Clear, raycast: true);
        if (VUIArt.Load(world, PhotoArt + "icon_photo_close") is { } closeArt)
        {
            closeImg.Sprite = closeArt;
            closeImg.Color = Color.White;
            d.closeButton = closeGo.AddComponent<Button>();
            d.closeButton.TargetGraphic = closeImg;
            d.closeButton.PressedTint = new Color(0.9f, 0.9f, 0.9f);
        }
        else
        {
            closeGo.SetActive(false);
            d.closeButton = VUIKit.CloseButton(world, frame, new Vector2(photoSize.X / 2 + 28, photoSize.Y / 2 + 28));
            closeGo = d.closeButton.SceneObject;
        }
        d.closeButton.OnClick.AddListener(d.OnClose);
        closeGo.AddComponent<VBackButton>();
        return d;
    }

    /// <summary>A drawn button with its icon on the left and a caption.</summary>
    static Button IconButton(World world, SceneObject parent, string name, VUIArt.Tone tone, string icon, string caption, Vector2 position)
    {
        var b = VUIArt.MakeButton(world, name, parent, new Vector2(280, 104), position, tone, "", out var label, 34);
        var face = b.SceneObject.Find("Face") ?? b.SceneObject;
        var iconNode = VUIKit.Node(world, "Icon", face, new Vector2(72, 72), new Vector2(-86, 4));
        var img = VUIKit.Fill(iconNode, Color.White);
        img.Sprite = VUIArt.Load(world, PhotoArt + icon);
        img.PreserveAspect = true;
        if (img.Sprite is null) img.Color = Color.Clear;
        ((RectTransform)label.SceneObject.Parent!.Transform).AnchoredPosition = new Vector2(34, 4);
        VLocalizeLabel.SetText(label, caption);
        return b;
    }
}
