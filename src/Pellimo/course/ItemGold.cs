/*
 * Runs a coin's life from throw to pickup. Setup readies it, throws it up and books its despawn; a
 * snowball reaches Collect through the trigger, a racer's body through the collision. Collect then
 * locks the coin, pays the player if racer 0 took it, and lets it rise before it goes back to the
 * pool.
 */
using System.Numerics;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>A coin thrown out of a fallen animal; the player's ball or body collects it, rivals just take it away.</summary>
public sealed class ItemGold : Component
{
    public GameObject? ObjShadow { get; set; }
    public Collider? Col { get; set; }
    public Rigidbody? Rigid { get; set; }
    public TextLabel? TxtValue { get; set; }
    private int _value;
    private bool _collected;

    public const float LifeSeconds = 10f;
    public const float ShadowBelow = 0.02f;

    public int Value => _value;

    public void Setup(int value)
    {
        // Undoes what Collect left on a pooled coin: the flag, the disabled collider, the
        // kinematic body and the visible label. The body must stop being kinematic before the
        // impulse below, which would not move it otherwise.
        _collected = false;
        if (Col is not null) Col.enabled = true;
        if (Rigid is not null) Rigid.isKinematic = false;
        _value = value;
        if (TxtValue is not null)
        {
            TxtValue.text = "+" + value;
            TxtValue.gameObject.SetActive(false);
        }
        var s = World.Random.Range(0.75f, 1f);
        transform.localScale = new Vector3(s, s, s);
        Rigid?.AddForce(new Vector3(World.Random.Range(-1f, 1f), World.Random.Range(4f, 6f), World.Random.Range(-1f, 1f)), ForceMode.Impulse);
        SimplePool.DespawnAfter(gameObject, LifeSeconds);
    }

    protected override void Update() => ObjShadow?.SetActive(transform.position.Y < ShadowBelow);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("SnowBall")) return;
        if (other.GetComponentInParent<IRacerId>() is { } ball) Collect(ball.idCharacter == 0);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.collider.CompareTag("Player")) return;
        if (collision.collider.GetComponentInParent<IRacerId>() is { } racer) Collect(racer.idCharacter == 0);
    }

    public void Collect(bool isCollect)
    {
        // A collected coin is flying away and no longer reacts.
        if (_collected) return;
        _collected = true;
        SoundController.ins?.CollectCoin();
        // Only the payment depends on who took the coin; sound, label and flight play for rivals
        // too.
        if (isCollect) DataManager.ins?.PlayerData.AddGem(_value);
        TxtValue?.gameObject.SetActive(true);
        if (Col is not null) Col.enabled = false;
        if (Rigid is not null) Rigid.isKinematic = true;
        var self = gameObject;
        transform.DOMoveY(transform.position.Y + World.Random.Range(2.5f, 3.5f), 0.75f).OnComplete(() => SimplePool.Despawn(self));
    }
}
