using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>What one skin changes on the common figure: colours and which small pieces it keeps.</summary>
public sealed record SkinLook
{
    public required Color Suit { get; init; }
    public Color Skin { get; init; } = SkinFigure.SkinLight;
    /// <summary>The head's colour when the costume covers it (a penguin, a bear); the skin otherwise.</summary>
    public Color? HeadColor { get; init; }
    public Color? Sleeves { get; init; }
    public Color? Mittens { get; init; }
    public Color? Legs { get; init; }
    /// <summary>Null leaves the legs bare of boots (a snowman's stubs).</summary>
    public Color? Boots { get; init; } = SkinFigure.BootBrown;
    public Color? Belly { get; init; }
    public Color Eyes { get; init; } = SkinFigure.EyeInk;
    public Color Mouth { get; init; } = SkinFigure.MouthRed;
    public bool Highlights { get; init; } = true;
    public bool Cheeks { get; init; } = true;
    /// <summary>Fatter for a snowman or a king; 1 is the kid.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Where the emoji anchor floats, above the head joint; tall hats push it up.</summary>
    public float AnchorHeight { get; init; } = 0.95f;
}
