using Pellimo.Content.Racers;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Access;

/// <summary>
/// Keeps a racer's own colour where the racer wears it (its name's outline, its emoji frames) in step with the
/// palette setting, and shows its shape badge over its head while the colour-blind-safe palette is on.
/// </summary>
public sealed class RacerMark : AccessSettingsFollower
{
    public CharacterBase? Character { get; set; }
    public TextLabel? Label { get; set; }
    public List<Image> Frames { get; private set; } = new();
    public GameObject? Badge { get; set; }
    public MeshRenderer? BadgeShape { get; set; }

    private int _shownId = -1;

    // Rivals take their ids once the race sets up.
    protected override void LateUpdate()
    {
        if (Character is not null && Character.IdCharacter != _shownId) Refresh();
    }

    protected override void Refresh()
    {
        var settings = AccessSettings.For(World);
        var id = Character?.IdCharacter ?? 0;
        _shownId = id;
        var colour = RacerPalette.Colour(id);
        if (Label is not null) Label.outlineColor = colour;
        foreach (var f in Frames) f.color = colour;
        if (Badge is null) return;
        Badge.SetActive(settings.SafePalette);
        if (BadgeShape is not null)
        {
            BadgeShape.mesh = RacerShapes.Mesh(RacerPalette.Shape(id));
            // Its own unlit material: the badge faces the camera, away from the sun.
            if (BadgeShape.sharedMaterial is { } m) m.color = colour;
        }
    }
}
