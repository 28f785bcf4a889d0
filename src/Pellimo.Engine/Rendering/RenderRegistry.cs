namespace Pellimo.Engine;

/// <summary>What the window draws: cameras, renderers, labels, trails, emitters, the sky and the sun.</summary>
public sealed class RenderRegistry
{
    public RenderSettings Settings { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<TextLabel> Labels { get; } = new();
    public RenderList<TrailRenderer> Trails { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one drawing into the window.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            foreach (var c in Cameras)
                if (c.targetTexture is null) return c;
            return null;
        }
    }
}
