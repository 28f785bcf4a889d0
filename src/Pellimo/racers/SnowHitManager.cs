using System.Collections;
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>Throws small chunks off the upper half of a big rolling snowball.</summary>
public sealed class SnowHitManager : Component
{
    public CharacterBase? Character { get; set; }
    public GameObject? ObjSnowHit { get; set; }
    public Transform? TransParent { get; set; }
    public Transform? TransRoot { get; set; }
    public Transform? TransNeo { get; set; }

    public const float MinSize = 2f;

    /// <summary>
    /// Most chunks one ball has out at once, with room to spare: bursts of up to four, at least a third of a second
    /// apart, each chunk living a second.
    /// </summary>
    public const int MostAlive = 16;

    // Made while the race is built, so a ball growing big mid-race makes no copies.
    protected override void Awake()
    {
        if (ObjSnowHit is not null) SimplePool.Preload(ObjSnowHit, MostAlive);
    }

    protected override void OnEnable() => StartCoroutine(ie_Chunks());

    private IEnumerator ie_Chunks()
    {
        while (true)
        {
            if (TransParent is null || TransRoot is null || TransNeo is null || ObjSnowHit is null
                || TransParent.localScale.X <= MinSize || Character is not { IsBounce: true })
            {
                yield return Yielders.Get(0.25f);
                continue;
            }
            for (var i = 0; i < World.Random.Range(2, 5); i++)
            {
                var c = TransRoot.position;
                var d = World.Random.onUnitSphere;
                var r = Vector3.Distance(TransNeo.position, TransRoot.position);
                var y = c.Y + d.Y * r;
                if (y < c.Y) y = 2f * c.Y - y;
                var chunk = SimplePool.Spawn(ObjSnowHit, new Vector3(c.X + d.X * r, y, c.Z + d.Z * r), Quaternion.Identity);
                var s = World.Random.Range(0.7f, 1.25f);
                chunk.transform.localScale = new Vector3(s, s, s);
                SimplePool.DespawnAfter(chunk, 1f);
                yield return Yielders.Get(0.025f);
            }
            yield return Yielders.Get(0.25f);
        }
    }
}
