using System.Runtime.InteropServices;

namespace Floorworks.Engine.Raylib;

/// <summary>
/// The window's GL context follows the thread that drives the window. A GL context is current
/// on one thread only; when a later backend takes over the window on another thread (the test
/// runner moves from test to test across its threads), every GL call there would silently do
/// nothing and textures would come back as id 0. So the context is let go by the thread that
/// leaves the window and made current on the thread that takes it.
/// </summary>
internal static class GlxContext
{
    private const string Gl = "libGL.so.1";

    [DllImport(Gl)] private static extern IntPtr glXGetCurrentContext();
    [DllImport(Gl)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(Gl)] private static extern nuint glXGetCurrentDrawable();
    [DllImport(Gl)] [return: MarshalAs(UnmanagedType.I4)] private static extern int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);

    private static IntPtr s_display, s_context;
    private static nuint s_drawable;
    private static bool s_unavailable;

    /// <summary>Notes the context the window was made with (call on the thread that made it).</summary>
    public static void Remember() => Try(() =>
    {
        s_context = glXGetCurrentContext();
        s_display = glXGetCurrentDisplay();
        s_drawable = glXGetCurrentDrawable();
    });

    /// <summary>Lets go of the context on this thread, so another thread can take it.</summary>
    public static void Release()
    {
        if (s_context == IntPtr.Zero) return;
        Try(() =>
        {
            if (glXGetCurrentContext() == s_context) glXMakeCurrent(s_display, 0, IntPtr.Zero);
        });
    }

    /// <summary>Makes the window's context current on this thread.</summary>
    public static void Acquire()
    {
        if (s_context == IntPtr.Zero) return;
        Try(() =>
        {
            if (glXGetCurrentContext() != s_context && glXMakeCurrent(s_display, s_drawable, s_context) == 0)
                EngineLog.Log("The window's GL context could not be made current on this thread.");
        });
    }

    // Not every platform draws through GLX (Windows, macOS, EGL): there the context stays where it is.
    private static bool Try(Action action)
    {
        if (s_unavailable || !OperatingSystem.IsLinux()) return false;
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }
}
