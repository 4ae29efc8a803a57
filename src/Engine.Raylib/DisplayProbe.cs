using System.Runtime.InteropServices;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// Checks, before raylib tries, that a window can open: raylib goes on after its windowing layer
/// fails to start and then crashes on the missing OpenGL. On Linux the window needs an X display
/// (DISPLAY) that answers and offers OpenGL (GLX); then the GLFW inside raylib is asked to make
/// a hidden window with the OpenGL raylib asks for, and the reason it gives is kept when it cannot.
/// </summary>
static unsafe class DisplayProbe
{
    const int Visible = 0x00020004, Samples = 0x0002100D, VersionMajor = 0x00022002, VersionMinor = 0x00022003;
    const int Profile = 0x00022008, CoreProfile = 0x00032001;
    static string? lastError;

    public static string? WhyNoWindow() => WhyNoDisplay() ?? WhyNoContext();

    /// <summary>The window raylib will make (OpenGL 3.3 core, 4x multisampling), made hidden and closed again.</summary>
    static string? WhyNoContext()
    {
        var s = NativeSymbols.Find("glfwInit", "glfwTerminate", "glfwSetErrorCallback", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow");
        if (s is null) return null;
        var setError = (delegate* unmanaged[Cdecl]<nint, nint>)s["glfwSetErrorCallback"];
        var init = (delegate* unmanaged[Cdecl]<int>)s["glfwInit"];
        var terminate = (delegate* unmanaged[Cdecl]<void>)s["glfwTerminate"];
        var defaults = (delegate* unmanaged[Cdecl]<void>)s["glfwDefaultWindowHints"];
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)s["glfwWindowHint"];
        var create = (delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint>)s["glfwCreateWindow"];
        var destroy = (delegate* unmanaged[Cdecl]<nint, void>)s["glfwDestroyWindow"];
        lastError = null;
        var previous = setError((nint)(delegate* unmanaged[Cdecl]<int, byte*, void>)&OnError);
        try
        {
            if (init() == 0) return $"the windowing layer could not start ({lastError ?? "no reason given"})";
            defaults();
            hint(Visible, 0);
            hint(Samples, 4);
            hint(VersionMajor, 3);
            hint(VersionMinor, 3);
            hint(Profile, CoreProfile);
            byte* title = stackalloc byte[] { (byte)'p', 0 };
            nint w = create(64, 64, title, 0, 0);
            if (w == 0) return $"no OpenGL 3.3 window could be made ({lastError ?? "no reason given"})";
            destroy(w);
            return null;
        }
        finally
        {
            terminate();
            setError(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void OnError(int code, byte* description) => lastError = Marshal.PtrToStringUTF8((nint)description);

    /// <summary>
    /// A busy X server can refuse a connection for a moment (seen with several windows opening on
    /// one virtual display at once), so a refusal is asked again a few times before it counts.
    /// </summary>
    static nint OpenWithRetries(delegate* unmanaged[Cdecl]<nint, nint> open)
    {
        const int Tries = 5;
        for (int i = 1; ; i++)
        {
            nint display = open(0);
            if (display != 0 || i == Tries) return display;
            Thread.Sleep(200 * i);
        }
    }

    /// <summary>
    /// Keeps a connection to the X display open until disposed (null where there is none to keep).
    /// An X server that loses its last client resets and refuses connections meanwhile, so
    /// without it the probe's own connections closing would leave raylib's window to meet a
    /// display that is not there (raylib then crashes).
    /// </summary>
    public static IDisposable? HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        nint display = OpenWithRetries(open);
        if (display != 0) return new HeldDisplay(x11, display);
        NativeLibrary.Free(x11);
        return null;
    }

    sealed class HeldDisplay(nint x11, nint display) : IDisposable
    {
        bool closed;

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            close(display);
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Why no X display with OpenGL answers here, or null when nothing stands in the way.</summary>
    static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        nint gl = 0;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
                return "OpenGL (libGL.so.1) is not installed";
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var hasGlx = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
            nint display = OpenWithRetries(open);
            if (display == 0) return $"the display {name} could not be opened";
            int error, eventBase;
            bool glx = hasGlx(display, &error, &eventBase) != 0;
            close(display);
            return glx ? null : $"the display {name} offers no OpenGL (GLX)";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the X11 or OpenGL library lacks {e.Message}";
        }
        finally
        {
            if (gl != 0) NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }
}
