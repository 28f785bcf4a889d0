using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>One skin: its id, its shop icon and the template of the racer's body.</summary>
[Serializable]
public class SkinInfo
{
    public PlayerSkin id;
    public string? icon;
    public GameObject? model;
}
