using Pellimo.Engine;

namespace Pellimo;

/// <summary>Letterboxes the gameplay camera on screens narrower than 1:2 so the course keeps its framing.</summary>
public sealed class CameraAuto : Component
{
    public Camera? cameraGameplay;
    public float defaultOrthoSize = 5f;
    public float referHeight = 1024f;
    public float referWidth = 512f;
    public float ratio = 0.5f;
    public float ratio1 = 0.5f;

    protected override void Awake()
    {
        cameraGameplay ??= GetComponent<Camera>();
        ratio = referWidth / referHeight;
        ratio1 = World.Screen.width / (float)World.Screen.height;
        if (ratio1 < 0.5f && cameraGameplay is not null)
        {
            var h = ratio1 / ratio;
            cameraGameplay.rect = new Rect(0f, (1f - h) * 0.5f, 1f, h);
        }
    }
}
