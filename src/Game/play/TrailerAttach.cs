using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The tractor's hitch: every frame it looks a short way backwards and couples the first
/// trailer hitch it finds, once.
/// </summary>
public sealed class TrailerAttach : Behaviour
{
    /// <summary>Length of the coupling ray, metres.</summary>
    public float RayCastDistance = 0.1f;
    /// <summary>Where the hitch pin's clunk plays as the trailer couples (this object switches itself off then).</summary>
    public AudioSource? Clunk;
    private new bool IsAttached;

    private readonly QueryOptions options = new();

    protected override void Update()
    {
        var origin = Transform.Position;
        if (!HitchInReach(origin)) return;
        var direction = -Transform.Forward;
        // the hitch sits on the tractor: its own body never counts as the trailer
        options.Ignore = GetComponentInParent<Rigidbody>();
        if (!Physics.Raycast(origin, direction, out var hit, RayCastDistance, options)) return;
        if (!hit.Collider.CompareTag("Trailer") || IsAttached) return;
        hit.Collider.GetComponent<TrailerAttachPoint>()?.AttachTrailer();
        IsAttached = true;
        Clunk?.PlayOneShot(VehicleSounds.HitchClunk(), SoundMix.HitchClunk);
        GameObject.SetActive(false);
        Debug.Log("Trailer");
    }

    /// <summary>
    /// Whether a trailer's hitch collider is near enough for the short ray to reach it. Most of a
    /// level is driven far from any trailer, or with it hitched: no ray is cast then.
    /// </summary>
    private bool HitchInReach(System.Numerics.Vector3 origin)
    {
        const float margin = 0.5f;
        var points = Runtime.Current.Objects.LiveOfType(typeof(TrailerAttachPoint));
        for (int i = 0; i < points.Count; i++)
        {
            if (!points[i].IsActiveAndEnabled || points[i].GetComponent<Collider>() is not { IsActiveAndEnabled: true } hitch) continue;
            var box = hitch.Bounds;
            var nearest = System.Numerics.Vector3.Clamp(origin, box.Min, box.Max);
            if (System.Numerics.Vector3.Distance(origin, nearest) <= RayCastDistance + margin) return true;
        }
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Trailer")) Debug.Log("trailer");
    }
}
