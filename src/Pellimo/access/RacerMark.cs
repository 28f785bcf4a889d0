using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// Keeps a racer's own colour where the racer wears it (its name's outline, its emoji frames) in step with the
/// palette setting, and shows its shape badge over its head while the colour-blind-safe palette is on.
/// </summary>
public sealed class RacerMark : Component
{
    public CharacterBase? character;
    public TextLabel? label;
    public List<Image> frames = new();
    public GameObject? badge;
    public MeshRenderer? badgeShape;

    private int _shownId = -1;
    private AccessSettings? _settings;

    protected override void OnEnable()
    {
        _settings = AccessSettings.For(World);
        _settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_settings is not null) _settings.Changed -= Refresh;
        _settings = null;
    }

    // Rivals take their ids once the race sets up.
    protected override void LateUpdate()
    {
        if (character is not null && character.idCharacter != _shownId) Refresh();
    }

    public void Refresh()
    {
        var settings = _settings ?? AccessSettings.For(World);
        var id = character?.idCharacter ?? 0;
        _shownId = id;
        var colour = RacerPalette.Colour(id);
        if (label is not null) label.outlineColor = colour;
        foreach (var f in frames) f.color = colour;
        if (badge is null) return;
        badge.SetActive(settings.SafePalette);
        if (badgeShape is not null)
        {
            badgeShape.mesh = RacerShapes.Mesh(RacerPalette.Shape(id));
            // Its own unlit material: the badge faces the camera, away from the sun.
            if (badgeShape.sharedMaterial is { } m) m.color = colour;
        }
    }
}
