/*
 * Runs the tractor's part in a level, from scene start to the finish or a failure. Start finds the
 * engine sound and places the trailer, and the trailer index stored there later tells SetCargo
 * which cargo list to read, so SetCargo must come after it. The first StartEngine also opens the
 * cargo choice. While driving, trigger contacts are sorted by tag, and a finish or game-over
 * contact hands over to PlayUI and sets the shared IsGameEnded flag, after which OnTriggerEnter
 * ignores further contacts.
 */
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The driven tractor: prepares it when the scene starts (weather particles, engine sound,
/// trailer, chase camera), turns its contacts with the course's volumes into completion, failure,
/// respawn markers and opening gates, starts and stops the engine for the HUD and cycles the
/// camera views.
/// </summary>
public sealed partial class Player : Behaviour
{
    private static readonly SharedInstance<Player> shared = new();

    public GameObject? Headlights;
    public GameObject? RainObject;
    public GameObject? SnowObject;
    public GameObject? FpsCamera;
    public GameObject? TopCamera;
    public ChaseCamera? MainCamera;
    public GameObject[] Trailers = [];
    public GameObject[] CargoListTrailer1 = [];
    public GameObject[] CargoListTrailer2 = [];
    public GameObject[] CargoListTrailer3 = [];
    public GameObject? RespawnPoint;
    public GameObject? engineSoundAudioSource;
    /// <summary>
    /// Zero-based: SetTrailer stores the chosen trailer's Id minus 1, so Id 2 gives index 1, which
    /// picks Trailers[1] and CargoListTrailer2.
    /// </summary>
    private int SelectedTrailer;
    private bool IsCargoPanelShown;
    private bool IsLevelComplete;
    public GameObject? EndpointCamera;
    /// <summary>
    /// 0 is the chase view, 1 the same camera at its body distance, 2 FpsCamera and 3 TopCamera.
    /// </summary>
    public int CurrentCameraIndex;

    /// <summary>The tractor of the loaded play scene.</summary>
    public static Player Instance =>
        shared.Live ?? throw new InvalidOperationException("No Player: no tractor has been activated");

    public static bool HasInstance => shared.Live is not null;

    protected override void OnDestroy() => shared.Clear(this);

    protected override void Start()
    {
        var game = GameManager.Instance;
        // A look whose particles are neither snow nor rain maps to null and switches nothing on.
        foreach (var look in WeatherLook.Chosen(game))
            (look.Particles switch { ParticleKind.Snow => SnowObject, ParticleKind.Rain => RainObject, _ => null })?.SetActive(true);
        SetEngineSoundVolume();
        Invoke(nameof(CheckMode), 0.5f);
        SetTrailer();
    }

    /// <summary>
    /// Looks the sound object up by its child name, replacing whatever the field held, and keeps it
    /// silent until StartEngine.
    /// </summary>
    private void SetEngineSoundVolume()
    {
        engineSoundAudioSource = Transform.Find("All Audio Sources")?.GameObject;
        engineSoundAudioSource?.SetActive(false);
    }

    /// <summary>Removes the rigid bodies of the chosen cargo's pieces so they ride fixed on the trailer.</summary>
    public void SetCargo(int Cargo)
    {
        GameObject? cargo = SelectedTrailer switch
        {
            0 => CargoListTrailer1[Cargo],
            1 => CargoListTrailer2[Cargo],
            2 => CargoListTrailer3[Cargo],
            _ => null,
        };
        if (cargo is null) return;
        // Walks a copy of the child list, as RemoveBody destroys components at once during the
        // loop.
        foreach (var child in cargo.Transform.Children.ToArray()) RemoveBody(child.GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameManager.Instance;
        var volume = other.GameObject;
        if (game.IsGameEnded) return;
        if (volume.CompareTag(CourseParts.FinishTag))
        {
            if (IsLevelComplete) return;
            HideDrivingCameras();
            TopCamera?.SetActive(false);
            FpsCamera?.SetActive(false);
            EndpointCamera = volume.Transform.Find(CourseParts.EndPointCameraName)?.GameObject;
            EndpointCamera?.SetActive(true);
            PlayUI.Instance.ShowLevelComplete();
            IsLevelComplete = true;
            game.IsGameEnded = true;
        }
        else if (volume.CompareTag(CourseParts.GameOverTag))
        {
            StopUnderPhysics();
            PlayUI.Instance.LevelFail();
            game.IsGameEnded = true;
        }
        else if (volume.CompareTag(CourseParts.RespawnTag))
        {
            // The collider goes off before the marker is stored, so passing it again cannot move
            // RespawnPoint back to an earlier marker.
            DisableMarker(other);
            RespawnPoint = volume;
            Debug.Log("RespawnPoint");
        }
    }

    /// <summary>
    /// Sets the flag on every stay contact, so if one collider leaves and closes the gate while
    /// another is still inside, the next stay opens it again.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag(CourseParts.GateTag)) other.GameObject.GetComponent<Animator>()?.SetBool("GateOpen", true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(CourseParts.GateTag)) other.GameObject.GetComponent<Animator>()?.SetBool("GateOpen", false);
    }

    public void StartEngine()
    {
        StartVehicleEngine();
        engineSoundAudioSource?.SetActive(true);
        // the beeper runs off the ignition: in reverse it sounds again with the engine
        if (DriverControls.Current.Gear == GearPosition.Reverse) SoundManager.Instance.PlayReverseBeep();
        PlayUI.Instance.HandPngAnimated?.SetActive(false);
        // Only the first start opens the cargo panel; restarting the engine later in the level
        // does not ask again.
        if (!IsCargoPanelShown)
        {
            LevelManager.Instance.ShowCargoSelectionPanel();
            IsCargoPanelShown = true;
        }
    }

    public void StopEngine()
    {
        KillVehicleEngine();
        engineSoundAudioSource?.SetActive(false);
        SoundManager.Instance.StopReverseBeep();
    }

    public void ChangeCamera()
    {
        SoundManager.Instance.PlayButtonClickSound();
        int before = CurrentCameraIndex;
        CurrentCameraIndex++;
        var config = CameraConfig.Instance!;
        // Switches on the view being left, not the one being entered: leaving 1 shows FpsCamera
        // with the index at 2, and leaving 3 raises it to 4 before the case resets it to 0.
        switch (before)
        {
            case 0:
                SetChaseView(config.BodyTpsHeight, config.BodyTpsDistance);
                break;
            case 1:
                HideDrivingCameras();
                FpsCamera?.SetActive(true);
                break;
            case 2:
                FpsCamera?.SetActive(false);
                TopCamera?.SetActive(true);
                break;
            case 3:
                TopCamera?.SetActive(false);
                // Undoes the body height and distance set on leaving view 0, since both views
                // share MainCamera.
                SetChaseView(config.TpsHeight, config.TpsDistance);
                ShowChaseCamera();
                CurrentCameraIndex = 0;
                break;
        }
        // The caption counts from one, so index 0 reads "1" and index 3 reads "4".
        if (PlayUI.Instance.CameraNumberText is { } text) text.Value = (CurrentCameraIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
