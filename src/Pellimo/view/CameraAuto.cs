/*
 * Narrows the camera's viewport once, in Awake, so a later change of screen size does not update
 * it.
 */
using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>Letterboxes the gameplay camera on screens narrower than 1:2 so the course keeps its framing.</summary>
public sealed class CameraAuto : Component
{
    private Camera? cameraGameplay;
    public float defaultOrthoSize = 5f;
    private float referHeight = 1024f;
    private float referWidth = 512f;
    private float ratio = 0.5f;
    private float ratio1 = 0.5f;

    protected override void Awake()
    {
        cameraGameplay ??= GetComponent<Camera>();
        ratio = referWidth / referHeight;
        ratio1 = World.Screen.width / (float)World.Screen.height;
        if (ratio1 < 0.5f && cameraGameplay is not null)
        {
            // At 400 by 1000, ratio1 is 0.4 and h is 0.8: full width, 80% of the height, starting
            // 0.1 up.
            var h = ratio1 / ratio;
            cameraGameplay.rect = new Rect(0f, (1f - h) * 0.5f, 1f, h);
        }
    }
}
