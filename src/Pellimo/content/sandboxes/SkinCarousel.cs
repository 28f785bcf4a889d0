using Pellimo.Engine;

namespace Pellimo;

/// <summary>Shows one model at a time, the next one every second.</summary>
public sealed class SkinCarousel : Component
{
    public List<GameObject> models = new();
    public List<string> names = new();
    public TextLabel? label;
    private int _shown = -1;

    protected override void Update()
    {
        if (models.Count == 0) return;
        var index = World.Time.frameCount / 60 % models.Count;
        if (index == _shown) return;
        if (_shown >= 0) models[_shown].SetActive(false);
        models[index].SetActive(true);
        _shown = index;
        if (label is not null)
        {
            label.text = names[index];
            label.outlineColor = Palette.Racers[index % Palette.Racers.Length];
        }
    }
}
