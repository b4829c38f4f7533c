// Checks, before raylib opens its window, that there is a display and an OpenGL 3.3 core context
// to be had on it, and names the renderer. Raylib does not survive either failing (it crashes
// inside its window set-up), so the game asks first, through the same libraries GLFW loads, and
// can stop with one clear line. Linux (X11) only; elsewhere the window's own check stands.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Shell;

internal static unsafe partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxPbufferBit = 0x4;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, ContextCoreBit = 0x1;
    private const uint GlRenderer = 0x1F01;

    // The probe's connection stays open until raylib's window is up: an X server whose last client
    // leaves resets itself (Xvfb, as xvfb-run starts it), and a window opened during the reset
    // fails to connect, which raylib does not survive.
    private static nint _held;

    /// <summary>What the probe found: a problem to print (and exit with 1), or the renderer's name.</summary>
    internal readonly record struct Result(string? Problem, string? Renderer)
    {
        public bool IsSoftware => Renderer is { } r && (r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || r.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || r.Contains("swrast", StringComparison.OrdinalIgnoreCase));
    }

    public static Result Run()
    {
        if (!OperatingSystem.IsLinux()) return new(null, null);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        try
        {
            nint dpy = XOpenDisplay(null);
            if (dpy == 0)
                return new(display.Length == 0
                    ? "no display (DISPLAY is not set). Run with --headless, or under xvfb-run -a."
                    : $"cannot open the display '{display}'. Run with --headless, or under xvfb-run -a.", null);
            // Xlib's default handler ends the process on a protocol error, such as a refused context.
            var previous = XSetErrorHandler(&IgnoreError);
            try
            {
                return ProbeGl(dpy);
            }
            finally
            {
                XSync(dpy, 0);
                XSetErrorHandler(previous);
                _held = dpy;
            }
        }
        catch (DllNotFoundException ex)
        {
            return new($"no usable OpenGL: a system library is missing ({ex.Message.Split(':')[0]}).", null);
        }
        catch (EntryPointNotFoundException ex)
        {
            return new($"no usable OpenGL: {ex.Message}", null);
        }
    }

    /// <summary>Closes the probe's connection; call once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (_held == 0) return;
        XCloseDisplay(_held);
        _held = 0;
    }

    private static Result ProbeGl(nint dpy)
    {
        const string NoContext = "no usable OpenGL: the game needs OpenGL 3.3, which this display's driver does not offer.";
        if (glXQueryExtension(dpy, out _, out _) == 0)
            return new("no usable OpenGL: the display has no GLX extension.", null);
        int screen = XDefaultScreen(dpy);
        int* attribs = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0 };
        nint* configs = glXChooseFBConfig(dpy, screen, attribs, out int count);
        if (configs == null || count == 0) return new(NoContext, null);
        nint config = configs[0];
        XFree(configs);
        delegate* unmanaged<nint, nint, nint, int, int*, nint> create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB(name);
        if (create == null) return new(NoContext, null);
        int* contextAttribs = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, ContextCoreBit, 0 };
        nint context = create(dpy, config, 0, 1, contextAttribs);
        XSync(dpy, 0);
        if (context == 0) return new(NoContext, null);
        int* pbufferAttribs = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        nint pbuffer = glXCreatePbuffer(dpy, config, pbufferAttribs);
        string? renderer = null;
        if (pbuffer != 0 && glXMakeContextCurrent(dpy, pbuffer, pbuffer, context) != 0)
        {
            renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            glXMakeContextCurrent(dpy, 0, 0, 0);
        }
        if (pbuffer != 0) glXDestroyPbuffer(dpy, pbuffer);
        glXDestroyContext(dpy, context);
        return new(null, renderer);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint errorEvent) => 0;

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint dpy);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint dpy);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(X11)] private static partial int XSync(nint dpy, int discard);
    [LibraryImport(X11)] private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [LibraryImport(Gl)] private static partial int glXQueryExtension(nint dpy, out int errorBase, out int eventBase);
    [LibraryImport(Gl)] private static partial nint* glXChooseFBConfig(nint dpy, int screen, int* attribs, out int count);
    [LibraryImport(Gl)] private static partial nint glXGetProcAddressARB(byte* name);
    [LibraryImport(Gl)] private static partial nint glXCreatePbuffer(nint dpy, nint config, int* attribs);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(nint dpy, nint pbuffer);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(nint dpy, nint draw, nint read, nint context);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint dpy, nint context);
    [LibraryImport(Gl)] private static partial nint glGetString(uint name);
}
