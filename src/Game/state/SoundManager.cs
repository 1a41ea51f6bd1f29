using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Game-wide owner of the interface sounds and of the sound on/off setting. On and off are the
/// global listener volume (1 or 0): there are no separate music and effect volumes. The one-shot
/// sounds play on the audio source of the manager's own object.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static readonly SharedInstance<SoundManager> shared = new();
    private bool awoken;

    public AudioSource? BackgroundLoop;
    public AudioSource? BeepSound;
    public AudioClip? buttonClick;
    public AudioClip? Failure;
    public AudioClip? Success;
    public bool IsSoundOn;

    public static SoundManager Instance
    {
        get
        {
            var live = shared.Live;
            if (live is not null) return live;
            live = FindObjectOfType<SoundManager>()
                ?? throw new InvalidOperationException("No SoundManager in the loaded scenes: the menu scene at the latest must hold one");
            shared.Adopt(live, live.awoken);
            return live;
        }
    }

    protected override void Awake()
    {
        awoken = true;
        // Only the copy that becomes the shared one silences the game until its check: a later
        // copy (a scene loaded again) must not mute a game whose check already ran.
        if (!shared.Claim(this))
        {
            // Switched off first, so its music source never sounds in the frame before it goes.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        AudioListener.Volume = 0f;
    }

    protected override void OnDestroy() => shared.Clear(this);

    protected override void Start()
    {
        if (!ReferenceEquals(shared.Live, this)) return;
        Invoke(nameof(CheckSoundStatus), 2f);
    }

    public void PlayButtonClickSound() => PlayOnOwnSource(buttonClick);
    public void PlayFailure() => PlayOnOwnSource(Failure);
    public void PlaySuccess() => PlayOnOwnSource(Success);

    private void PlayOnOwnSource(AudioClip? clip)
    {
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip, SoundMix.Click);
    }

    public void PlayReverseBeep() => BeepSound?.Play();

    public void StopReverseBeep() => BeepSound?.Stop();

    public void StopSound()
    {
        if (IsSoundOn) AudioListener.Volume = 0f;
    }

    public void ResumeSound()
    {
        if (IsSoundOn) AudioListener.Volume = 1f;
    }

    /// <summary>Stores the setting (1 on, 0 off) and applies it at once; the last check's <see cref="IsSoundOn"/> stays.</summary>
    public void UpdateSoundStatus(int value)
    {
        PlayerPrefs.SetInt(GameUtils.TAG_SOUND, value);
        AudioListener.Volume = value;
        PlayerPrefs.Save();
    }

    public int GetSoundStatus() => PlayerPrefs.GetInt(GameUtils.TAG_SOUND, 1);

    public void CheckSoundStatus()
    {
        var value = GetSoundStatus();
        IsSoundOn = value == 1;
        AudioListener.Volume = value == 1 ? 1f : 0f;
    }
}
