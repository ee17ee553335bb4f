using System.Runtime.InteropServices;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The GL's glFinish, called once a frame is presented: the driver's work for it (with Mesa's software renderer,
/// rasterising the frame and handing it to the X server) then ends within the present, instead of holding up the
/// next frame's first GL call after its update has run. Looked up in the platform's GL library; where it cannot be
/// found, finishing does nothing.
/// </summary>
internal sealed unsafe class GlFinish
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private readonly delegate* unmanaged<void> _finish;

    public GlFinish()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFinish", out IntPtr finish))
            {
                _finish = (delegate* unmanaged<void>)finish;
                return;
            }
        }
    }

    public bool Found => _finish != null;

    public void Call()
    {
        if (_finish != null)
        {
            _finish();
        }
    }
}
