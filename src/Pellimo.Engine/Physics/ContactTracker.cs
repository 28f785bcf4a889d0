using System.Numerics;
using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>
/// Remembers which pairs touched on the last step and turns this step's contacts into enter and exit callbacks.
/// A pair whose collider was unregistered since (deactivated, disabled, destroyed) is dropped without an exit.
/// </summary>
internal sealed class ContactTracker
{
    private struct PairRecord
    {
        public Collider A;
        public Collider B;
        public int EpochA;
        public int EpochB;
        public bool Trigger;
        public int Stamp;
    }

    private readonly Dictionary<long, PairRecord> _pairs = new();
    private readonly List<ContactPair> _exits = new();
    private readonly List<ContactPair> _enters = new();
    private readonly List<long> _gone = new();
    private int _stamp;

    public int PairCount => _pairs.Count;

    /// <summary>Compares this step's contacts (sorted by key) with the last step's.</summary>
    public void Update(List<ContactPair> found)
    {
        _stamp++;
        _exits.Clear();
        _enters.Clear();
        _gone.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var f = found[i];
            ref var rec = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, f.Key, out var existed);
            if (existed && rec.EpochA == f.A.Epoch && rec.EpochB == f.B.Epoch)
            {
                if (rec.Trigger != f.Trigger)
                {
                    _exits.Add(ExitOf(rec, f.Key));
                    _enters.Add(f);
                }
            }
            else
            {
                _enters.Add(f);
            }
            rec = new PairRecord { A = f.A, B = f.B, EpochA = f.A.Epoch, EpochB = f.B.Epoch, Trigger = f.Trigger, Stamp = _stamp };
        }
        foreach (var (key, rec) in _pairs)
        {
            if (rec.Stamp == _stamp) continue;
            var alive = rec.A.Epoch == rec.EpochA && rec.B.Epoch == rec.EpochB;
            // Two resting colliders were not tested: they touch as they did.
            if (alive && rec.A.Resting && rec.B.Resting)
            {
                CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Stamp = _stamp;
                continue;
            }
            _gone.Add(key);
            // What a sleeping body lay on or against has gone or moved away: it wakes to fall or slide.
            if (rec.A.Body is { } ba && ba.IsSleeping()) ba.WakeUp();
            if (rec.B.Body is { } bb && bb.IsSleeping()) bb.WakeUp();
            if (alive) _exits.Add(ExitOf(rec, key));
        }
        for (var i = 0; i < _gone.Count; i++) _pairs.Remove(_gone[i]);
        if (_exits.Count > 1) _exits.Sort(ContactPair.ByKey);
    }

    /// <summary>Exits first, then enters, each in pair order; the lower-id side hears first.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _exits.Count; i++) Send(_exits[i], false);
        for (var i = 0; i < _enters.Count; i++) Send(_enters[i], true);
    }

    private static ContactPair ExitOf(in PairRecord rec, long key)
        => new() { A = rec.A, B = rec.B, Key = key, Trigger = rec.Trigger };

    private readonly Collision _collision = new();

    private void Send(in ContactPair p, bool enter)
    {
        if (p.Trigger)
        {
            SendTrigger(p.A, p.B, enter);
            SendTrigger(p.B, p.A, enter);
            return;
        }
        // One object serves every callback; each side gets it filled in just before its turn.
        SendCollision(p.A, p.B, p.RelativeVelocity, p.Info.Point, p.Info.Normal, p.Info.Depth, enter);
        SendCollision(p.B, p.A, -p.RelativeVelocity, p.Info.Point, -p.Info.Normal, p.Info.Depth, enter);
    }

    private void SetCollision(Collider other, Collider self, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float depth, bool hasContact)
    {
        var body = other.Body is { IsDestroyed: false } b ? b : null;
        _collision.Set(other, body, relativeVelocity, new ContactPoint(point, normal, -depth, self, other), hasContact);
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        DeliverTrigger(go, other, enter);
        var bodyGo = self.Body is { IsDestroyed: false } b ? b.gameObject : null;
        if (bodyGo is not null && bodyGo != go) DeliverTrigger(bodyGo, other, enter);
    }

    private void SendCollision(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float depth, bool enter)
    {
        var go = self.gameObject;
        SetCollision(other, self, relativeVelocity, point, normal, depth, enter);
        DeliverCollision(go, _collision, enter);
        var bodyGo = self.Body is { IsDestroyed: false } b ? b.gameObject : null;
        if (bodyGo is null || bodyGo == go) return;
        // The first object's handlers may have read or changed it; the body's object hears the same contact.
        SetCollision(other, self, relativeVelocity, point, normal, depth, enter);
        DeliverCollision(bodyGo, _collision, enter);
    }

    // Disabled components hear contacts too, so a script can switch itself on in response.
    private static void DeliverTrigger(GameObject go, Collider other, bool enter)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            if (!go.activeInHierarchy) return;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }

    private static void DeliverCollision(GameObject go, Collision collision, bool enter)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            if (!go.activeInHierarchy) return;
            if (enter) c.OnCollisionEnter(collision);
            else c.OnCollisionExit(collision);
        }
    }
}
