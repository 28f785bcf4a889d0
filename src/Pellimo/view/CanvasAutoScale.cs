using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>Very tall screens fit the interface to their width.</summary>
public sealed class CanvasAutoScale : Component
{
    private CanvasScaler? scaler;
    private Canvas? canvas;

    protected override void Awake()
    {
        scaler ??= GetComponent<CanvasScaler>();
        canvas ??= GetComponent<Canvas>();
        if (scaler is not null && World.Screen.height / (float)World.Screen.width > 2f) scaler.matchWidthOrHeight = 0f;
    }
}
