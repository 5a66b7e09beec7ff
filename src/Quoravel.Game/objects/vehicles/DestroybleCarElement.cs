using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

/// <summary>A loose part of a car that disappears for good on a hard contact.</summary>
public class DestroybleCarElement : Component
{
    /// <summary>Contact speed along the normal above which the part disappears.</summary>
    public float destroyPower = 6f;

    public override void Start() { }

    /// <summary>Hides the part when any of its own contacts is harder than <see cref="destroyPower"/>.</summary>
    public void Coll(Collision collision)
    {
        var own = GetComponent<Collider>();
        foreach (var contact in collision.Contacts)
        {
            if (own == null || contact.ThisCollider != own) continue;
            var n = contact.Normal;
            float nn = n.LengthSquared();
            if (nn <= 0f) continue;
            var along = n * (Vector3.Dot(collision.RelativeVelocity, n) / nn);
            if (along.Length() > destroyPower)
            {
                Entity.SetActive(false);
                return;
            }
        }
    }
}
