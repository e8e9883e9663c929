using Crashfield.Platform.Physics;

namespace Crashfield.Vehicles;

// Rubbing cars start hundreds of raw contacts; a contact with the same body that breaks for less than
// SameCollisionGap is the same collision.
public partial class carHP
{
    private readonly List<(Rigidbody body, double lastTouch)> recentContacts = new();

    private bool isSameCollision(Rigidbody body)
    {
        double now = Time.TimeD;
        for (int i = recentContacts.Count - 1; i >= 0; i--)
        {
            var (b, last) = recentContacts[i];
            if (!b || now - last > SameCollisionGap + 1.0) { recentContacts.RemoveAt(i); continue; }
            if (b != body) continue;
            bool same = now - last < SameCollisionGap;
            recentContacts[i] = (b, now);
            return same;
        }
        recentContacts.Add((body, now));
        return false;
    }
}
