/*
 * Explode detaches the flash and the flying pieces from their parents, pushes the pieces away from
 * this object's position, and then hides the rest.
 */
using Torvanix.Engine;

namespace Torvanix.Game.Track.Stunts;

/// <summary>Scenery in pieces that blows apart: the flash stays where it is, the pieces fly, others vanish.</summary>
public sealed class ExplosionController : Behaviour
{
    public const float Force = 100f;
    public const float Radius = 20f;
    public const float Upwards = 20f;

    public GameObject? particle;
    public List<GameObject> partsToExplode = new();
    public List<GameObject> partsToDeactive = new();

    public void Explode()
    {
        particle!.transform.SetParent(null, true);
        particle.SetActive(true);
        var centre = transform.position;
        foreach (var part in partsToExplode)
        {
            // Unparented with its world pose kept, so the piece flies free and hiding a former
            // parent below does not hide it too.
            part.transform.SetParent(null, true);
            part.GetComponent<Rigidbody>()!.AddExplosionForce(Force, centre, Radius, Upwards, ForceMode.Impulse);
        }
        foreach (var part in partsToDeactive) part.SetActive(false);
    }
}
