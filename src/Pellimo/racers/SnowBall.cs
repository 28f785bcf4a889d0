/*
 * Decides who goes down when a racer's snowball touches something. The trigger handler sorts
 * contacts by tag: racers and other balls go to Settle, which compares snow sizes, and animals go
 * to HitAnimal. Without a Main racer every contact is ignored.
 */
using Pellimo.Animals;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Services;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Racers;

/// <summary>A racer's snowball meeting a body or another ball: the bigger ball wins, equal balls both go down.</summary>
public sealed class SnowBall : Component, IRacerId
{
    public CharacterBase? Main { get; set; }

    int IRacerId.idCharacter => Main?.IdCharacter ?? -1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Main is not { } m) return;
        if (other.CompareTag("Player"))
        {
            var r = other.GetComponent<CharacterBase>();
            // && binds before ||, so CheckPlayerBehind is asked only when neither racer has id 0.
            if (r is null || r == m || r.IdCharacter != 0 && m.IdCharacter != 0 && m.CheckPlayerBehind()) return;
            Settle(m, r, other.transform);
        }
        else if (other.CompareTag("SnowBall"))
        {
            if (other.GetComponent<SnowBall>() is not { Main: { } r }) return;
            if (r.IdCharacter != 0 && m.CheckPlayerBehind()) return;
            Settle(m, r, other.transform);
        }
        else if (other.CompareTag("Animal") && other.GetComponent<AnimalEvent>() is { Mng: { } animal })
        {
            HitAnimal(m, animal, other.transform);
        }
    }

    private void HitAnimal(CharacterBase m, Animal animal, Transform node)
    {
        // Tested before the boss case, so above size 5 with the flag on even a boss is hit; at
        // exactly 5 it still knocks the racer down.
        if (m.SnowSize > 5f && AdsManager.Instance is { IsHitAnimal: true })
        {
            animal.GetHit(transform);
            return;
        }
        if (animal.Type == AnimalType.Boss)
        {
            m.GetHit(node, true);
            return;
        }
        m.EmojiControl?.ShowEmoji(true, false);
        animal.GetHit(transform);
    }

    private void Settle(CharacterBase m, CharacterBase r, Transform otherNode)
    {
        var sound = m.IdCharacter == 0 || r.IdCharacter == 0;
        // Strictly smaller loses, so at 3 against 3 the other racer is hit; the other ball's own
        // contact gives the mirrored result.
        if (m.SnowSize < r.SnowSize)
        {
            m.GetHit(otherNode, sound);
            return;
        }
        m.EmojiControl?.ShowEmoji(true, false);
        r.GetHit(m.transform, sound);
        if (AdsManager.Instance is { IsSpamAds: false, IsShowInPlayHit: true })
            Timer.Schedule(this, 1f, () => AdsManager.Instance?.ShowInterstitial(null, false));
    }
}
