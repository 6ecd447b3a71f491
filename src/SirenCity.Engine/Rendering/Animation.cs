namespace SirenCity.Engine.Rendering;

/// <summary>Plays code-made clips in scaled game time: the default clip or one by name.</summary>
public sealed class Animation : Component
{
    private readonly List<AnimationClip> _clips = new();
    private AnimationClip? _current;
    private float _time;

    public AnimationClip? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; }
    public IReadOnlyList<AnimationClip> Clips => _clips;
    public bool IsPlaying { get; private set; }
    public string? CurrentClip => _current?.Name;

    public Animation AddClip(AnimationClip clip, bool asDefault = false)
    {
        _clips.Add(clip);
        if (asDefault || DefaultClip is null) DefaultClip = clip;
        return this;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Start(DefaultClip);

    /// <summary>Plays the named clip from its start; an unknown name plays nothing.</summary>
    public bool Play(string name) => Start(_clips.Find(c => c.Name == name));

    public void Stop()
    {
        IsPlaying = false;
        _current = null;
    }

    private bool Start(AnimationClip? clip)
    {
        if (clip is null || !IsActiveAndEnabled) return false;
        _current = clip;
        _time = 0f;
        IsPlaying = true;
        clip.Sample(0f);
        if (clip.Length <= 0f) { IsPlaying = false; }
        return true;
    }

    // Like a clip set to play automatically in a scene file: it plays each time its object is shown.
    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current is null) return;
        _time += Time.DeltaTime;
        if (_time >= _current.Length)
        {
            if (_current.Loop && _current.Length > 0f) _time %= _current.Length;
            else
            {
                _current.Sample(_current.Length);
                IsPlaying = false;
                return;
            }
        }
        _current.Sample(_time);
    }
}
