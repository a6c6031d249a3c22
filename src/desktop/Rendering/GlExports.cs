using System.Runtime.InteropServices;

namespace Sortie.Desktop.Rendering;

/// <summary>GL entry points raylib does not wrap, looked up in the system's GL library; zero where none is found.</summary>
public static class GlExports
{
    private static readonly string[] libraries = ["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    public static nint Find(string name)
    {
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)) return export;
        return 0;
    }
}
