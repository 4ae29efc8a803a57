using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Home;

namespace VillaVista.Platform;

/// <summary>
/// The room photo: the room node alone (no interface over it) drawn at the asked size after the
/// frame, written as a JPEG into the data folder, and the 1200 × 630 share picture beside it.
/// </summary>
public sealed class VRoomCapture
{
    public const string DefaultFileName = "capture.jpg";
    public const string SharePictureName = "shareEditor.jpg";
    public const int ShareWidth = 1200, ShareHeight = 630;

    readonly World world;
    public VRoomCapture(World world) => this.world = world;

    /// <summary>Full path of the share picture of the last capture; null before one is written.</summary>
    public string? sharePicturePath { get => Volatile.Read(ref _sharePicture); private set => Volatile.Write(ref _sharePicture, value); }
    string? _sharePicture;

    /// <summary>
    /// Asks for the room root and captures it into fileName. onSaveDone hears the full path once the
    /// file is written, or null (with the reason logged) when there is no room, the name is not one
    /// of ours, the capture gave nothing or the file could not be written.
    /// </summary>
    public void Capture(string? fileName, int width, int height, Action<string?>? onSaveDone)
    {
        fileName = string.IsNullOrEmpty(fileName) ? DefaultFileName : fileName;
        string? path = Desktop.VDesktopGallery.IsOwnName(fileName) && fileName.EndsWith(".jpg", StringComparison.Ordinal) ? world.Storage.Folder.PathOf(fileName) : null;
        if (path is null)
        {
            world.Log.Error($"Room capture refused the file name '{fileName}': only our own photo names are written.");
            onSaveDone?.Invoke(null);
            return;
        }
        SceneObject? room = null;
        VEventManager.Instance?.Send(GameEvents.QueryRoomRootNode.Create(t => room ??= t?.SceneObject));
        // Until the home screen answers the query itself, its room node is read directly.
        room ??= VMainDialog.instance?.roomParentNode;
        if (room is null || room.IsDestroyed)
        {
            world.Log.Warning($"Room capture {fileName}: no room is shown");
            onSaveDone?.Invoke(null);
            return;
        }
        var screen = world.Local<Screen>();
        width = width > 0 ? width : screen.Width;
        height = height > 0 ? height : screen.Height;
        var render = RenderSetup.Ensure(world);
        render.RequestCapture(new CaptureRequest(room, new RectF(0, 0, width, height), picture =>
            Captured(picture, render.List.Background, path, onSaveDone)));
    }

    /// <summary>The pixels are in: the files are made on a worker thread, so the frame never waits for the encoder; onSaveDone runs on the main thread.</summary>
    void Captured(Texture? picture, Color background, string path, Action<string?>? onSaveDone)
    {
        if (picture?.Pixels is null)
        {
            world.Log.Error($"Room capture {Path.GetFileName(path)}: the picture could not be drawn");
            onSaveDone?.Invoke(null);
            return;
        }
        var w = world;
        Action<string?> done = p => VMainThreadRunner.Post(w, () => onSaveDone?.Invoke(p));
        pending = Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                WriteFiles(picture, background, path, done);
                w.Log.Info($"Room capture {Path.GetFileName(path)}: photo and share picture written in {watch.Elapsed.TotalMilliseconds:F0} ms");
            }
            catch (Exception e)
            {
                w.Log.Error($"Room capture {Path.GetFileName(path)} failed: {e.Message}");
                done(null);
            }
        });
    }

    Task pending = Task.CompletedTask;

    /// <summary>The files of the last capture being written (tests and tools wait for it).</summary>
    public Task writing => pending;

    /// <summary>
    /// Writes a captured picture (over the background, so it is opaque) as the photo at path, tells
    /// onSaveDone, then writes the share picture beside it. False when the photo could not be written.
    /// </summary>
    public bool WriteFiles(Texture picture, Color background, string path, Action<string?>? onSaveDone)
    {
        var opaque = OverBackground(picture.Pixels!, background);
        if (!Write(path, JpegCodec.Encode(picture.Width, picture.Height, opaque)))
        {
            onSaveDone?.Invoke(null);
            return false;
        }
        onSaveDone?.Invoke(path);
        var share = Path.Combine(Path.GetDirectoryName(path)!, SharePictureName);
        var small = CoverScale(opaque, picture.Width, picture.Height, ShareWidth, ShareHeight);
        if (Write(share, JpegCodec.Encode(ShareWidth, ShareHeight, small))) sharePicturePath = share;
        return true;
    }

    /// <summary>Private, like the rest of the data folder, and through a temporary file, so a reader never sees half a picture.</summary>
    bool Write(string path, byte[] bytes)
    {
        try
        {
            Engine.Storage.PrivateFiles.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Room capture {Path.GetFileName(path)} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>A capture is drawn on a clear picture; the photo has the camera's background under it.</summary>
    public static byte[] OverBackground(byte[] rgba, Color bg)
    {
        var o = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            o[i] = (byte)((rgba[i] * a + bg.R8 * (255 - a) + 127) / 255);
            o[i + 1] = (byte)((rgba[i + 1] * a + bg.G8 * (255 - a) + 127) / 255);
            o[i + 2] = (byte)((rgba[i + 2] * a + bg.B8 * (255 - a) + 127) / 255);
            o[i + 3] = 255;
        }
        return o;
    }

    /// <summary>Scales to fill w × h, cutting the longer side evenly (box filter when shrinking).</summary>
    public static byte[] CoverScale(byte[] rgba, int sw, int sh, int w, int h)
    {
        float scale = MathF.Max((float)w / sw, (float)h / sh);
        float cropW = w / scale, cropH = h / scale;
        float ox = (sw - cropW) / 2, oy = (sh - cropH) / 2;
        var o = new byte[w * h * 4];
        float step = 1 / scale;
        int taps = Math.Max(1, (int)MathF.Ceiling(step));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, n = 0;
                float fx = ox + x * step, fy = oy + y * step;
                for (int j = 0; j < taps; j++)
                    for (int i = 0; i < taps; i++)
                    {
                        int sx = Math.Clamp((int)(fx + i * step / taps), 0, sw - 1), sy = Math.Clamp((int)(fy + j * step / taps), 0, sh - 1);
                        int k = (sy * sw + sx) * 4;
                        r += rgba[k]; g += rgba[k + 1]; b += rgba[k + 2]; n++;
                    }
                int d = (y * w + x) * 4;
                o[d] = (byte)(r / n); o[d + 1] = (byte)(g / n); o[d + 2] = (byte)(b / n); o[d + 3] = 255;
            }
        return o;
    }
}
