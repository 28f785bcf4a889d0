using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Light, fog and sky of the world, shared by every camera.</summary>
public sealed class RenderSettings
{
    /// <summary>The way sunlight travels: down, and away from the upper left-front.</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.5f, -0.78f, 0.55f));
    public Color sunColor = new(0.52f, 0.43f, 0.30f);
    /// <summary>Ambient light on faces turned up and on faces turned down; cool, so shade reads blue.</summary>
    public Color ambientSkyColor = new(0.55f, 0.63f, 0.78f);
    public Color ambientGroundColor = new(0.40f, 0.46f, 0.62f);
    /// <summary>How much faces seen edge-on brighten, for soft silhouettes.</summary>
    public float rimStrength = 0.22f;

    public bool fog = true;
    public Color fogColor = Color.FromHex("#BFE6FF");
    /// <summary>Distance from the camera where fog starts and where it hides everything.</summary>
    public float fogStartDistance = 45f;
    public float fogEndDistance = 200f;

    public Color skyTopColor = Color.FromHex("#6FB7F2");
    public Color skyHorizonColor = Color.FromHex("#BFE6FF");
    /// <summary>
    /// The band of view-ray heights (the ray's y, -1 straight down to 1 straight up) over which the sky turns from
    /// the horizon colour to the top colour. A camera that looks down on the world sees only rays below the
    /// horizon, so its sky wants the band lowered to show a gradient at all. Fog takes the same gradient.
    /// </summary>
    public float skyHorizonHeight;
    public float skyTopHeight = 0.6f;
}
