namespace Pellimo.Engine;

/// <summary>
/// An off-screen picture a camera draws into instead of the window, shown by the interface through a
/// <see cref="RawImage"/>. The backend owns the pixels; this only says how big they are.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public int width { get; }
    public int height { get; }
}
