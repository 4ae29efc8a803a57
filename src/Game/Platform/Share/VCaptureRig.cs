using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home;

namespace VillaVista.Platform.Share;

/// <summary>
/// Frames the room for a picture of a given size: the room node moves (local placement kept) under a
/// canvas of the rig made for that size, is scaled up on screens narrower than the reference aspect so
/// the room fills the frame, and the window backend draws it into its render target; after the frame's
/// draw the node goes back to its old parent at its old place among its siblings, at scale 1.
/// </summary>
public sealed class VCaptureRig
{
    public const float ReferenceAspect = 1.7760416f; // 1364 : 768
    public const string RootName = "CaptureRoot", CanvasName = "CaptureCanvas";

    public readonly int width, height;
    public readonly SceneObject root, canvasObject;
    public readonly Canvas canvas;

    VCaptureRig(World world, int width, int height)
    {
        this.width = width;
        this.height = height;
        root = new SceneObject(world, RootName) { Persistent = true };
        root.SetActive(false);
        canvasObject = new SceneObject(world, CanvasName, root, new RectTransform());
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SortingLayerName = SortingLayers.Default;
        canvas.SortingOrder = short.MinValue; // under everything for the one frame it is drawn
    }

    sealed class Rigs
    {
        public readonly Dictionary<(int, int), VCaptureRig> BySize = new();
    }

    /// <summary>The world's rig for this size, made on first use and kept, inactive between captures.</summary>
    public static VCaptureRig For(World world, int width, int height)
    {
        var rigs = world.Local<Rigs>().BySize;
        if (!rigs.TryGetValue((width, height), out var rig)) rigs[(width, height)] = rig = new VCaptureRig(world, width, height);
        return rig;
    }

    /// <summary>The scale a room node takes for a share picture on this screen; 1 at the reference aspect or wider.</summary>
    public static float ShareScale(int frameWidth, int screenWidth, int screenHeight) =>
        frameWidth == VSharePicture.IMAGE_WIDTH && screenWidth < screenHeight * ReferenceAspect ? screenHeight * ReferenceAspect / screenWidth : 1f;

    /// <summary>The largest centred screen rectangle of the frame's proportions.</summary>
    public static RectF FrameRect(int frameWidth, int frameHeight, int screenWidth, int screenHeight)
    {
        float aspect = (float)frameWidth / frameHeight;
        float w = MathF.Min(screenWidth, screenHeight * aspect), h = w / aspect;
        return new RectF((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }

    /// <summary>
    /// Draws room framed at this rig's size; done hears the picture (width × height, opaque over the
    /// camera's background) or null. The node is back in place once the frame's draw is built.
    /// </summary>
    public void Capture(SceneObject room, bool hideRoomUis, Action<Texture?> done)
    {
        var world = root.World;
        var screen = world.Local<Screen>();
        var oldParent = room.Parent;
        int oldIndex = room.SiblingIndex;
        var view = room.GetComponentInChildren<VRoomView>(true);
        if (view is not null && hideRoomUis) view.HideAllUIs();
        root.SetActive(true);
        room.SetParent(canvasObject, worldPositionStays: false);
        float k = ShareScale(width, screen.Width, screen.Height);
        room.Transform.LocalScale = new Vector3(k, k, 1);
        scaleDuringCapture = k;
        var render = RenderSetup.Ensure(world);
        var rect = FrameRect(width, height, screen.Width, screen.Height);
        // The room itself is the capture's root: the window backend draws it after the node is back
        // in place, and its commands keep the placement they were built with under the rig.
        render.RequestCapture(new CaptureRequest(room, rect, picture =>
        {
            if (picture?.Pixels is null) { done(null); return; }
            var opaque = VRoomCapture.OverBackground(picture.Pixels, render.List.Background);
            done(new Texture(width, height, VRoomCapture.CoverScale(opaque, picture.Width, picture.Height, width, height), "share_capture"));
        }));
        VAfterRender.Of(world).Then(() =>
        {
            if (!room.IsDestroyed)
            {
                room.SetParent(oldParent, worldPositionStays: false);
                room.SetSiblingIndex(oldIndex);
                room.Transform.LocalScale = Vector3.One;
            }
            if (view is not null && !view.IsDestroyed && hideRoomUis) view.UpdateAllUIs();
            root.SetActive(false);
        });
    }

    /// <summary>The room node's scale while the last capture was drawn (tests).</summary>
    public float scaleDuringCapture { get; private set; } = 1f;
}

/// <summary>Runs queued actions once the frame's draw list has been built and handed over.</summary>
public sealed class VAfterRender : IFrameSystem
{
    readonly List<Action> pending = new();
    public FramePhase Phase => FramePhase.Render;
    public int Order => 100;

    public static VAfterRender Of(World world)
    {
        var slot = world.Local<Slot>();
        if (slot.system is null)
        {
            RenderSetup.Ensure(world);
            world.AddSystem(slot.system = new VAfterRender());
        }
        return slot.system;
    }

    sealed class Slot { public VAfterRender? system; }

    public void Then(Action a) => pending.Add(a);

    public void Run(World world)
    {
        if (pending.Count == 0) return;
        var now = pending.ToArray();
        pending.Clear();
        foreach (var a in now)
        {
            try { a(); }
            catch (Exception e) { world.Log.Error($"After-render step failed: {e.Message}"); }
        }
    }
}
