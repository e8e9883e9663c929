using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Powerups;

/// <summary>
/// A power-up box lying on a tile. The player's car driving through it draws a power-up into the first free
/// button slot; the box then plays its sound, hides its crate (its first child) and goes 0.6 s later. With
/// both slots full it stays where it is.
/// </summary>
public partial class powerupBox : Component
{
    private bool alive = true;


    /// <summary>Long enough for the pickup sound to finish.</summary>
    public const float RemoveAfter = 0.6f;

    public bool Alive => alive;

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body != null) checkPickup(body.GameObject);
    }

    public void checkPickup(GameObject obj)
    {
        if (obj.Layer != Layers.Cars || !alive || !obj.CompareTag(Tags.Player)) return;
        if (!giveBox(Engine)) return;
        alive = false;
        if (PlayCensus.Of(Engine) is { } census) census.boxesPicked++;
        playPickupSound();
        Transform.TryGetChild(0)?.GameObject.SetActive(false);
        Destroy(GameObject, RemoveAfter);
    }

    private void playPickupSound() => GetComponent<AudioSource>()?.Play();
}
