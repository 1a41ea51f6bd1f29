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

    protected override void Update()
    {
        var origin = Transform.Position;
        var direction = -Transform.Forward;
        // the hitch sits on the tractor: its own body never counts as the trailer
        var options = new QueryOptions { Ignore = GetComponentInParent<Rigidbody>() };
        if (!Physics.Raycast(origin, direction, out var hit, RayCastDistance, options)) return;
        if (!hit.Collider.CompareTag("Trailer") || IsAttached) return;
        hit.Collider.GetComponent<TrailerAttachPoint>()?.AttachTrailer();
        IsAttached = true;
        Clunk?.PlayOneShot(VehicleSounds.HitchClunk(), SoundMix.HitchClunk);
        GameObject.SetActive(false);
        Debug.Log("Trailer");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Trailer")) Debug.Log("trailer");
    }
}
