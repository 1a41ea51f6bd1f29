/*
 * Runs a tractor-and-trailer test session from the keyboard. Awake hooks the gear selector to the
 * reverse beep and spawns the first rig; Start then applies the one-off picture options to that
 * rig, so it depends on Awake having run. Update turns key presses into a new spawn, a camera step
 * or a switch on the current rig, and ends by rewriting the readout. Spawn is the one place that
 * sets Tractor, Trailer and Cargo, and the camera code works on whatever it built last.
 */
using System.Globalization;
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Dev;

/// <summary>
/// Runs the test-drive ground: builds the chosen tractor with a parked trailer and its load,
/// switches them, cycles the four camera views as the play scene does, and shows speed, gear
/// and RPM. For screenshots, the fields below pick what the first frames show.
/// </summary>
public sealed class ProvingGroundDriver : Behaviour
{
    public ChaseCamera? MainCamera;
    public CameraConfig? Config;
    public Text? Readout;
    public Text? CameraNumberText;
    public PedalControl? Gas, Brake, LeftButton, RightButton;
    public GearSelector? Gear;
    public SteeringWheelControl? Steering;
    public AudioSource? HornSource;

    public int TractorIndex;
    public int TrailerIndex;
    public int CargoIndex;
    public int CurrentCameraIndex;
    /// <summary>Build the trailer already at the hitch, so it couples on the first frame.</summary>
    public bool StartCoupled;

    /// <summary>Camera view to start in (0-3), a night sky, the headlights on, a still side view of the rig.</summary>
    public int StartCameraIndex;
    public bool StartAtNight;
    public bool HeadlightsOn;
    public bool SideView;
    /// <summary>A steady drive for pictures in motion: throttle and steer, each -1..1.</summary>
    public Vector2? ScriptedDrive;

    public Vector3 StartPosition = Vector3.Zero;
    public Quaternion StartRotation = Quaternion.Identity;

    public TractorRig? Tractor { get; private set; }
    public TrailerRig? Trailer { get; private set; }
    public GameObject? Cargo { get; private set; }

    /// <summary>
    /// MainCamera, Config and Gear have to be set before this runs, because the gear hook is made
    /// just once and the first Spawn already aims the camera. Each may be null; the part that needs
    /// it is then skipped.
    /// </summary>
    protected override void Awake()
    {
        if (Gear is not null)
        {
            Gear.OnReverse.AddListener(PlayReverseBeep);
            Gear.OnForwardOrNeutral.AddListener(StopReverseBeep);
        }
        Spawn();
    }

    protected override void Start()
    {
        if (StartAtNight) Night();
        // Headlights and scripted drive are set on the tractor of the moment; Spawn does not apply
        // them again to the next one.
        if (HeadlightsOn) Tractor?.Headlights.SetActive(true);
        if (ScriptedDrive is { } drive && Tractor is not null)
            Tractor.Controller.ScriptedInput = new VehicleInput { Throttle = drive.X, Steer = drive.Y, AnalogSteer = true };
        // Steps on from the view that Awake applied: with CurrentCameraIndex 0, a start index of 2
        // ends in the cab view, and 7 is cut to 3, the top view.
        for (int i = 0; i < Math.Clamp(StartCameraIndex, 0, 3); i++) ChangeCamera();
        // Only the chase component is disabled, so it stops steering the camera while the object
        // stays active. The offset is in world axes and ignores StartRotation. Views 2 and 3
        // deactivate this object, so the side view needs view 0 or 1.
        if (SideView && MainCamera is not null && Tractor is not null)
        {
            // a still three-quarter view of the rig, for looking the models over
            MainCamera.Enabled = false;
            var at = Tractor.Root.Transform.Position;
            MainCamera.Transform.Position = at + new Vector3(-7.5f, 3.2f, 5.5f);
            MainCamera.Transform.LookAt(at + new Vector3(0, 0.8f, -2.5f));
        }
        ShowControls();
    }

    /// <summary>A dark sky and a faint moon, to see what the headlights light.</summary>
    public static void Night()
    {
        RenderSettings.Skybox = new SkyMaterial("Night", Color.Hex("#05070F"), Color.Hex("#141A2A"), Color.Hex("#0B0B0B")) { Stars = true };
        RenderSettings.AmbientLight = new Color(0.09f, 0.09f, 0.12f);
        foreach (var l in FindObjectsOfType<Light>())
            if (l.Type == LightType.Directional) l.Intensity = 0.05f;
    }

    /// <summary>Builds the tractor at the start, its trailer parked behind (or at the hitch) with the load.</summary>
    public void Spawn()
    {
        // DestroyImmediate clears the old rig before the new one is built on the same spot in the
        // same call. The controls are released so that a pedal held on the old tractor does not
        // carry over.
        if (Tractor is not null) DestroyImmediate(Tractor.Root);
        if (Trailer is not null && !Trailer.Root.IsDestroyed) DestroyImmediate(Trailer.Root);
        DriverControls.Current.ReleaseAll();

        Tractor = TractorFactory.Build(TractorIndex);
        Tractor.Root.Transform.SetPositionAndRotation(StartPosition, StartRotation);
        var car = Tractor.Controller;
        car.SemiAutomaticGear = true;
        car.StartEngine();

        // The gap lies between the tractor's hitch and the trailer's eye, both given as offsets
        // along their own Z. With the hitch at -2, the eye at 3 and a gap of 3, the trailer's root
        // goes 2 + 3 + 3 = 8 behind the start, so its eye ends up at -5, which is 3 behind the
        // hitch.
        float gap = StartCoupled ? 0.3f : 3f;
        var eye = TrailerFactory.HitchPoint(TrailerIndex);
        Trailer = TrailerFactory.Build(TrailerIndex, Tractor.HitchPoint);
        var back = Vector3.Transform(-Vector3.UnitZ, StartRotation);
        Trailer.Root.Transform.SetPositionAndRotation(
            StartPosition + back * (-Tractor.HitchPoint.Z + gap + eye.Z), StartRotation);
        // An index past the trailer's last load falls back to that last one, so 5 with three loads
        // gives 2. CargoIndex itself keeps the 5 for a later trailer with more loads.
        Cargo = CargoFactory.Build(TrailerIndex, Math.Min(CargoIndex, CargoFactory.CountFor(TrailerIndex) - 1), Trailer.CargoMount);

        if (MainCamera is not null)
        {
            MainCamera.Target = Tractor.Root.Transform;
            MainCamera.Snap();
        }
        // The new tractor brings its own cab and top cameras, so the current view has to be
        // applied again after each build.
        ApplyCameraIndex();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Alpha1)) SwitchTractor(0);
        if (Input.GetKeyDown(Key.Alpha2)) SwitchTractor(1);
        if (Input.GetKeyDown(Key.Alpha3)) SwitchTractor(2);
        if (Input.GetKeyDown(Key.Alpha4)) SwitchTractor(3);
        if (Input.GetKeyDown(Key.T)) { TrailerIndex = (TrailerIndex + 1) % TrailerFactory.Count; Spawn(); }
        if (Input.GetKeyDown(Key.C)) ChangeCamera();
        if (Input.GetKeyDown(Key.Backspace)) Spawn();
        if (Input.GetKeyDown(Key.M)) { VehicleSettings.MobileController = NextMode(VehicleSettings.MobileController); ShowControls(); }
        // Read after the keys that respawn, so E and L act on the new tractor when both fall in
        // one frame.
        if (Tractor is { } rig)
        {
            if (Input.GetKeyDown(Key.E))
            {
                if (rig.Controller.EngineRunning) rig.Controller.KillEngine();
                else rig.Controller.StartEngine();
            }
            if (Input.GetKeyDown(Key.L)) rig.Headlights.SetActive(!rig.Headlights.ActiveSelf);
        }
        if (HornSource is not null)
        {
            if (Input.GetKeyDown(Key.H)) HornSource.Play();
            if (Input.GetKeyUp(Key.H)) HornSource.Stop();
        }
        UpdateReadout();
    }

    private void SwitchTractor(int index)
    {
        TractorIndex = index;
        Spawn();
    }

    /// <summary>The play scene's four views: chase, chase from farther out, cab, top.</summary>
    public void ChangeCamera()
    {
        int before = CurrentCameraIndex;
        CurrentCameraIndex++;
        if (before == 3) CurrentCameraIndex = 0;
        ApplyCameraIndex();
    }

    private void ApplyCameraIndex()
    {
        // Views 0 and 1 share the chase camera and differ only in height and distance; 2 and 3 use
        // cameras that belong to the tractor. Without a Config nothing is switched at all.
        if (Tractor is null || MainCamera is null || Config is null) return;
        var chase = MainCamera.GameObject;
        chase.SetActive(CurrentCameraIndex <= 1);
        Tractor.FpsCamera.SetActive(CurrentCameraIndex == 2);
        Tractor.TopCamera.SetActive(CurrentCameraIndex == 3);
        MainCamera.Height = CurrentCameraIndex == 1 ? Config.BodyTpsHeight : Config.TpsHeight;
        MainCamera.Distance = CurrentCameraIndex == 1 ? Config.BodyTpsDistance : Config.TpsDistance;
        if (CameraNumberText is not null) CameraNumberText.Value = "Camera " + (CurrentCameraIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowControls()
    {
        var mode = VehicleSettings.MobileController;
        // Gyro mode hides both the buttons and the wheel. The wheel is activated before Init is
        // called on it.
        LeftButton?.GameObject.SetActive(mode == MobileController.TouchScreen);
        RightButton?.GameObject.SetActive(mode == MobileController.TouchScreen);
        Steering?.GameObject.SetActive(mode == MobileController.SteeringWheel);
        if (mode == MobileController.SteeringWheel) Steering?.Init();
    }

    private static MobileController NextMode(MobileController m) => m switch
    {
        MobileController.TouchScreen => MobileController.SteeringWheel,
        MobileController.SteeringWheel => MobileController.Gyro,
        _ => MobileController.TouchScreen,
    };

    private static void PlayReverseBeep() => SoundManager.Instance.PlayReverseBeep();
    private static void StopReverseBeep() => SoundManager.Instance.StopReverseBeep();

    private void UpdateReadout()
    {
        if (Readout is null || Tractor is null) return;
        var car = Tractor.Controller;
        string gear = car.CurrentGear switch { < 0 => "R", 0 => "N", _ => car.CurrentGear.ToString(CultureInfo.InvariantCulture) };
        string trailer = Trailer is null ? "" : Trailer.Trailer.Enabled ? "coupled" : "parked";
        // Speed is shown without its sign, so reversing at -7.6 prints as 8, padded to three
        // places, and the gear letter R tells the direction. TractorIndex has to be a valid index
        // of TractorLook.All.
        Readout.Value = string.Format(CultureInfo.InvariantCulture, "{0}  {1,3:0} km/h   Gear {2}   {3,4:0} rpm   {4}   trailer {5}",
            TractorLook.All[TractorIndex].Name, MathF.Abs(car.SpeedKmh), gear, car.EngineRpm,
            car.EngineRunning ? "engine on" : "engine off", trailer);
    }
}
