using System.Numerics;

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
        public long Key;
        public int EpochA;
        public int EpochB;
        public bool Trigger;
    }

    // Last step's pairs and this step's, both in key order: the two are merged like sorted lists, no hashing.
    private List<PairRecord> _pairs = new();
    private List<PairRecord> _next = new();
    private readonly List<ContactPair> _exits = new();
    private readonly List<ContactPair> _enters = new();

    public int PairCount => _pairs.Count;

    /// <summary>Compares this step's contacts (sorted by key) with the last step's.</summary>
    public void Update(List<ContactPair> found)
    {
        _exits.Clear();
        _enters.Clear();
        _next.Clear();
        var old = _pairs;
        int i = 0, j = 0;
        while (i < old.Count || j < found.Count)
        {
            if (j >= found.Count || (i < old.Count && old[i].Key < found[j].Key))
            {
                var rec = old[i++];
                var alive = rec.A.Epoch == rec.EpochA && rec.B.Epoch == rec.EpochB;
                // Two resting colliders were not tested: they touch as they did.
                if (alive && rec.A.Resting && rec.B.Resting)
                {
                    _next.Add(rec);
                    continue;
                }
                // What a sleeping body lay on or against has gone or moved away: it wakes to fall or slide.
                if (rec.A.Body is { } ba && ba.IsSleeping()) ba.WakeUp();
                if (rec.B.Body is { } bb && bb.IsSleeping()) bb.WakeUp();
                if (alive) _exits.Add(ExitOf(rec));
                continue;
            }
            var f = found[j++];
            if (i < old.Count && old[i].Key == f.Key)
            {
                var rec = old[i++];
                if (rec.EpochA == f.A.Epoch && rec.EpochB == f.B.Epoch)
                {
                    if (rec.Trigger != f.Trigger)
                    {
                        _exits.Add(ExitOf(rec));
                        _enters.Add(f);
                    }
                }
                else _enters.Add(f);
            }
            else _enters.Add(f);
            _next.Add(new PairRecord { A = f.A, B = f.B, Key = f.Key, EpochA = f.A.Epoch, EpochB = f.B.Epoch, Trigger = f.Trigger });
        }
        _pairs = _next;
        _next = old;
    }

    /// <summary>Exits first, then enters, each in pair order; the lower-id side hears first.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _exits.Count; i++) Send(_exits[i], false);
        for (var i = 0; i < _enters.Count; i++) Send(_enters[i], true);
    }

    private static ContactPair ExitOf(in PairRecord rec)
        => new() { A = rec.A, B = rec.B, Key = rec.Key, Trigger = rec.Trigger };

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
