namespace Caballito.Engine.Rendering;

/// <summary>
/// Counts GL contexts: closing a window destroys every GPU object, so anything uploaded under an older
/// generation is uploaded again (never freed: its handles mean nothing any more).
/// </summary>
internal static class GraphicsContext
{
    public static int Generation { get; private set; } = 1;

    public static void Lost()
    {
        Generation++;
        GpuProgram.Forget();
        GpuMesh.Uploaded.Clear();
        SceneRenderer.UploadedTextures.Clear();
    }
}
