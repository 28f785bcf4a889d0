using Pellimo.Engine;

namespace Pellimo;

/// <summary>A racer's snowball meeting a body or another ball: the bigger ball wins, equal balls both go down.</summary>
public sealed class SnowBall : Component, IRacerId
{
    public CharacterBase? _main;

    int IRacerId.idCharacter => _main?.idCharacter ?? -1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_main is not { } m) return;
        if (other.CompareTag("Player"))
        {
            var r = other.GetComponent<CharacterBase>();
            if (r is null || r == m || r.idCharacter != 0 && m.idCharacter != 0 && m.CheckPlayerBehind()) return;
            Settle(m, r, other.transform);
        }
        else if (other.CompareTag("SnowBall"))
        {
            if (other.GetComponent<SnowBall>() is not { _main: { } r }) return;
            if (r.idCharacter != 0 && m.CheckPlayerBehind()) return;
            Settle(m, r, other.transform);
        }
        else if (other.CompareTag("Animal") && other.GetComponent<AnimalEvent>() is { mng: { } animal })
        {
            HitAnimal(m, animal, other.transform);
        }
    }

    private void HitAnimal(CharacterBase m, Animal animal, Transform node)
    {
        if (m.SnowSize > 5f && AdsManager.Instance is { IS_HIT_ANIMAL: true })
        {
            animal.GetHit(transform);
            return;
        }
        if (animal.type == AnimalType.Boss)
        {
            m.GetHit(node, true);
            return;
        }
        m.emojiControl?.ShowEmoji(true, false);
        animal.GetHit(transform);
    }

    private void Settle(CharacterBase m, CharacterBase r, Transform otherNode)
    {
        var sound = m.idCharacter == 0 || r.idCharacter == 0;
        if (m.SnowSize < r.SnowSize)
        {
            m.GetHit(otherNode, sound);
            return;
        }
        m.emojiControl?.ShowEmoji(true, false);
        r.GetHit(m.transform, sound);
        if (AdsManager.Instance is { isSpamAds: false, IS_SHOW_IN_PLAY_HIT: true })
            Timer.Schedule(this, 1f, () => AdsManager.Instance?.ShowInterstitial(null, false));
    }
}
