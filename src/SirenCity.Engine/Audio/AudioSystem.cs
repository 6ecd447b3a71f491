namespace SirenCity.Engine.Audio;

/// <summary>The listener volume, shared by every scene, and the sources the backend should hear.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly HashSet<object> _duckers = new(ReferenceEqualityComparer.Instance);
    private float _listenerVolume = 1f;

    public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float Volume);

    /// <summary>Global listener volume 0..1; survives scene loads.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>Sources that played since they were last seen stopped (the backend walks these).</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>One-shot plays requested this frame; the backend takes them.</summary>
    public List<OneShot> TakeOneShots()
    {
        var copy = new List<OneShot>(_oneShots);
        _oneShots.Clear();
        return copy;
    }

    public bool HasOneShots => _oneShots.Count > 0;

    internal void DropOneShots() => _oneShots.Clear();

    /// <summary>True while anything holds the music down (a dialogue panel, a cut scene).</summary>
    public bool MusicDucked => _duckers.Count > 0;

    /// <summary>Holds the music down while <paramref name="on"/>, until the same holder lets go.</summary>
    public void DuckMusic(object by, bool on)
    {
        if (on) _duckers.Add(by);
        else _duckers.Remove(by);
    }

    internal void Register(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volume)
    {
        if (!s.IsActiveAndEnabled) return;
        _oneShots.Add(new OneShot(s, clip, volume));
    }

    internal void Tick(float unscaledDelta)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) s.Stop();
            s.Advance(unscaledDelta);
            // Stopped sources stay listed for one more frame so the backend sees them stop.
            if (!s.IsPlaying && s.StoppedSeen) _playing.RemoveAt(i);
            else s.StoppedSeen = !s.IsPlaying;
        }
    }

    internal void OnSceneUnloaded()
    {
        foreach (var s in _playing) s.Stop();
        _oneShots.Clear();
        _duckers.Clear();
    }
}
