using Pellimo.Engine;

namespace Pellimo;

/// <summary>The base of every bridge kind: its owner, its far end, its floor and its owner's colour.</summary>
public class Bridge : Component
{
    public BridgeType type;
    public Transform? endPos;
    public List<MeshRenderer> meshColor = new();
    public List<GameObject> meshGameobject = new();
    public float maxEnergy = 3f;
    public int idCharacter;
    public float maxScale;
    public Transform? objLand;
    public int stepNext;

    public const float DefaultLayerDelay = 1f;

    protected override void OnEnable() => OnBridgeEnable();

    /// <summary>Runs each time the bridge is enabled; kinds extend it.</summary>
    protected virtual void OnBridgeEnable()
    {
        if (objLand is not null && endPos is not null) maxScale = System.Numerics.Vector3.Distance(objLand.position, endPos.position);
        // Rivals' floors leave the ground layer, so the player's ground probe only finds its own bridge.
        Timer.Schedule(this, DefaultLayerDelay, () =>
        {
            if (idCharacter < 1 || objLand is null) return;
            objLand.gameObject.layer = 0;
            if (objLand.childCount > 0) objLand.GetChild(0).gameObject.layer = 0;
        });
    }

    public virtual void SetupColor(Material mat, int id)
    {
        foreach (var r in meshColor) r.sharedMaterial = mat;
    }
}
