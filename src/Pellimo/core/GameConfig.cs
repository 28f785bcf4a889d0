using Pellimo.Engine;

namespace Pellimo;

/// <summary>What the whole race shares: templates, racer colours and the remote switches.</summary>
public sealed partial class GameConfig : SingletonComponent<GameConfig>
{
    public GameObject? objIslandBegin;
    public List<GameObject> objIsland = new();
    public BridgeData bridgeData = new();
    public GameObject? objEndgame;
    public List<Material> listMaterial = new();

    public bool wearSkinAI = true;
    public bool enableAnimalMode = true;
    public bool enableWarningInternet = true;
    public bool enableRequireInternet;

    public AnimalName testAnimal = AnimalName.None;
    public bool isTest;
}
