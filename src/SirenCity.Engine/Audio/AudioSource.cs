namespace SirenCity.Engine.Audio;

/// <summary>Plays one clip: from the start, looping or once. Audio runs on real time, so a paused game still plays it (at the listener's volume).</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    /// <summary>0 = heard the same everywhere, 1 = fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Which mixer group the desktop's volume settings apply: effects, music or siren.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Speech and the radio: the music is ducked while this source is heard.</summary>
    public bool DucksMusic { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; set; }

    /// <summary>Bumped on every <see cref="Play"/>, so the backend restarts a clip that is played again.</summary>
    public int PlayGeneration { get; private set; }

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        PlaybackTime = 0f;
        IsPlaying = true;
        PlayGeneration++;
        Runtime.Audio.Register(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays another clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Runtime.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Awoken && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal bool StoppedSeen;

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null) return;
        PlaybackTime += seconds * MathF.Max(Pitch, 0f);
        if (PlaybackTime < Clip.Length) return;
        if (Loop && Clip.Length > 0f) PlaybackTime %= Clip.Length;
        else Stop();
    }
}
