using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>A sky gradient: the colours a race's sky is painted with.</summary>
[Serializable]
public class SkyMaterial
{
    public string name = "Sky";
    public Color top;
    public Color horizon;
    /// <summary>View-ray heights where the horizon colour ends and the top colour is reached.</summary>
    public float horizonHeight;
    public float topHeight = 0.6f;

    /// <summary>Paints the world's sky, and its fog, with this gradient.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.skyTopColor = top;
        settings.skyHorizonColor = horizon;
        settings.skyHorizonHeight = horizonHeight;
        settings.skyTopHeight = topHeight;
        settings.fogColor = horizon;
    }
}
