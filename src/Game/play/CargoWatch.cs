using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Tells the driver the load is going before it goes: while a piece stands well off its spot on
/// the bed, a strap has snapped or the trailer leans hard over, the HUD's warning is up (and
/// stays a moment after), with a creak as it comes and a knock for each strap that lets go.
/// </summary>
public sealed class CargoWatch : Behaviour
{
    /// <summary>The HUD's warning, shown and hidden here.</summary>
    public GameObject? Warning;
    public AudioSource? Creak;
    public AudioSource? Knock;
    /// <summary>The holder of the creak and knock, kept on the trailer so they fade with its distance.</summary>
    public Transform? Sounds;
    /// <summary>Metres a piece may stand off its spot before the driver is warned.</summary>
    public float WarnShift = 0.12f;
    /// <summary>Degrees the trailer may lean over sideways before the driver is warned.</summary>
    public float WarnLean = 20f;
    /// <summary>Seconds a shift must last to count: the jolt of the hitch pulling in passes unwarned.</summary>
    public float WarnAfter = 0.4f;
    /// <summary>Seconds the warning stays after the last cause has gone.</summary>
    public float Linger = 2f;

    private CargoStraps? straps;
    private GameObject? trailer;
    private int snapped;
    private float since = float.PositiveInfinity;
    private float shifted;

    /// <summary>True while the warning is up.</summary>
    public bool IsWarning { get; private set; }

    protected override void Update()
    {
        bool alarm = Alarm();
        since = alarm ? 0f : since + Time.deltaTime;
        bool warn = since < Linger && !GameManager.Instance.IsGameEnded;
        if (warn && !IsWarning) Creak?.Play();
        IsWarning = warn;
        if (Warning is not null && Warning.ActiveSelf != warn) Warning.SetActive(warn);
    }

    private bool Alarm()
    {
        if (!Player.HasInstance) return false;
        var p = Player.Instance;
        if (straps is null || !straps.GameObject.ActiveInHierarchy) Find(p);
        if (straps is null || trailer is null) return false;
        if (Sounds is not null) Sounds.Position = trailer.Transform.Position;
        bool snap = straps.SnappedCount > snapped;
        if (snap)
        {
            snapped = straps.SnappedCount;
            Knock?.Play();
        }
        shifted = straps.MostShift > WarnShift ? shifted + Time.deltaTime : 0f;
        // leaning over sideways; a nose up or down on a ramp is no danger to the load
        float lean = MathF.Asin(Math.Clamp(MathF.Abs(trailer.Transform.Right.Y), 0f, 1f)) * Mathf.Rad2Deg;
        return snap || shifted >= WarnAfter || lean > WarnLean;
    }

    private void Find(Player p)
    {
        straps = null;
        lists ??= [p.CargoListTrailer1, p.CargoListTrailer2, p.CargoListTrailer3];
        for (int i = 0; i < p.Trailers.Length && i < lists.Length; i++)
        {
            if (!p.Trailers[i].ActiveSelf) continue;
            trailer = p.Trailers[i];
            foreach (var load in lists[i])
                if (load.ActiveSelf && load.GetComponent<CargoStraps>() is { } s) { straps = s; snapped = s.SnappedCount; return; }
        }
    }

    private GameObject[][]? lists;
}
