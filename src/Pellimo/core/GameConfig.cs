/*
 * Holds the race's shared templates and switches, reached through the inherited ins; GameManager,
 * for instance, reads EnableRequireInternet once its setup is done.
 */
using Pellimo.Animals;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>What the whole race shares: templates, racer colours and the remote switches.</summary>
public sealed partial class GameConfig : SingletonComponent<GameConfig>
{
    public GameObject? ObjIslandBegin { get; set; }
    public List<GameObject> ObjIsland { get; set; } = new();
    public BridgeData BridgeData { get; set; } = new();
    public GameObject? ObjEndgame { get; set; }
    public List<Material> ListMaterial { get; set; } = new();

    public bool WearSkinAI { get; set; } = true;
    public bool EnableAnimalMode { get; set; } = true;
    public bool EnableWarningInternet { get; set; } = true;
    public bool EnableRequireInternet { get; set; }

    /// <summary>
    /// GameManager.GetAnimalBoss applies this only while IsTest is true, and then needs a Boss row
    /// with this name to draw from.
    /// </summary>
    public AnimalName TestAnimal { get; set; } = AnimalName.None;
    public bool IsTest { get; set; }
}
