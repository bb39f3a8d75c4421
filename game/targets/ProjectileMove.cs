using System.Numerics;

/// <summary>
/// Flies its object straight ahead at <see cref="speed"/>, shows a muzzle effect where it starts, and at
/// its first contact shows a hit effect turned to the surface and removes itself.
/// </summary>
public class ProjectileMove : Behaviour
{
    public float speed;
    public GameObject? muzzlePrefab;
    public GameObject? hitPrefab;

    protected override void Start()
    {
        if (muzzlePrefab == null) return;
        var muzzle = Instantiate(muzzlePrefab!, transform.position, Quaternion.Identity);
        muzzle.transform.forward = transform.forward;
        EffectTiming.DestroyWhenDone(muzzle);
    }

    protected override void Update()
    {
        if (speed == 0f)
        {
            Debug.Log("No Speed", this);
            return;
        }
        transform.position += transform.forward * (speed * Time.deltaTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0)
        {
            Hit(transform.position, Vector3.UnitY);
            return;
        }
        var contact = collision.GetContact(0);
        Hit(contact.point, contact.normal);
    }

    /// <summary>The contact: stop, show the hit effect upright on the surface at <paramref name="point"/>, and go.</summary>
    public void Hit(Vector3 point, Vector3 normal)
    {
        speed = 0f;
        if (hitPrefab != null)
        {
            var hit = Instantiate(hitPrefab!, point, FromToRotation(Vector3.UnitY, normal));
            EffectTiming.DestroyWhenDone(hit);
        }
        Destroy(gameObject);
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    internal static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : from;
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite: any axis at right angles will do.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), System.MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
