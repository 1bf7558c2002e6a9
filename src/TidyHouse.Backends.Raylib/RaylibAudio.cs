using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Sound through the audio device: short clips are loaded once and each source plays its own
/// alias of them (so two pops can overlap), music streams from disk and is fed every frame.
/// Without a device the game runs silently but still keeps time, so "is it still playing?"
/// answers as it would with sound. A clip that is missing or cannot be read is reported once.
/// The device opens on a worker (it can take a while, and the window need not wait for it); the
/// first call that needs it waits for it. Calls come from one thread at a time: the one that loads
/// the first scene, then the window's.
/// </summary>
internal sealed class RaylibAudio : IAudio, IDisposable
{
    private sealed class Voice
    {
        public string Clip = "";
        public bool IsMusic, Loop;
        public float Volume;
        public Sound Alias;
        public Music Music;
    }

    private readonly string _audioDir;
    private readonly string _assetsRoot;
    private readonly Log _log;
    private Task<bool>? _opening;
    private HeadlessAudio? _silent;
    // Whether a clip is still playing is the game's own reckoning, from each clip's length and the
    // game's frames, as headless: what the game does then never hangs on the device's timing, so a
    // run recorded with sound replays the same without (and a muted run plays as a loud one).
    private readonly HeadlessAudio _clock;
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private float _volume = 1f;

    public RaylibAudio(string assetsRoot, Log log)
    {
        _audioDir = Path.Combine(assetsRoot, "audio");
        _assetsRoot = assetsRoot;
        _log = log;
        _clock = new HeadlessAudio(assetsRoot);
        _opening = Task.Run(() =>
        {
            // Without a device the libraries would fill the terminal; the game says it in one line.
            RaylibHost.QuietRaylib();
            AlsaQuiet.Install();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            return (bool)RL.IsAudioDeviceReady();
        });
    }

    /// <summary>Waits for the device the first time; without one, the silent stand-in takes over.</summary>
    private void Opened()
    {
        if (_opening == null) return;
        var ready = _opening.GetAwaiter().GetResult();
        _opening = null;
        if (ready) RL.SetMasterVolume(_volume);
        else
        {
            _log.Warning("no audio device: the game runs silently");
            _silent = new HeadlessAudio(_assetsRoot) { ListenerVolume = _volume };
        }
    }

    public float ListenerVolume
    {
        get => _volume;
        set
        {
            Opened();
            _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (_silent != null) _silent.ListenerVolume = _volume;
            else RL.SetMasterVolume(_volume);
        }
    }

    public void Play(AudioSource source)
    {
        Opened();
        _clock.Play(source);
        if (_silent != null) { _silent.Play(source); return; }
        if (string.IsNullOrEmpty(source.clip)) return;
        var clip = source.EffectiveClip;

        if (_voices.TryGetValue(source, out var v))
        {
            // Playing the same clip again restarts it on the alias it already has.
            if (!v.IsMusic && !source.stream && v.Clip == clip)
            {
                v.Loop = source.loop;
                v.Volume = source.EffectiveVolume;
                RL.StopSound(v.Alias);
                RL.SetSoundVolume(v.Alias, Math.Clamp(v.Volume, 0f, 1f));
                RL.PlaySound(v.Alias);
                return;
            }
            Release(source, v);
        }

        var path = Path.Combine(_audioDir, clip);
        if (!File.Exists(path))
        {
            Report(clip, "the file is missing");
            return;
        }
        v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Clip = clip;
        v.Loop = source.loop;
        v.Volume = source.EffectiveVolume;
        v.IsMusic = source.stream;
        if (source.stream)
        {
            var music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(music))
            {
                Report(clip, "it could not be opened as music");
                _spare.Push(v);
                return;
            }
            music.Looping = source.loop;
            v.Music = music;
            RL.SetMusicVolume(music, Math.Clamp(v.Volume, 0f, 1f));
            RL.PlayMusicStream(music);
        }
        else
        {
            if (!_clips.TryGetValue(clip, out var sound))
            {
                sound = RL.LoadSound(path);
                if (!RL.IsSoundValid(sound))
                {
                    Report(clip, "it could not be read as a sound");
                    _spare.Push(v);
                    return;
                }
                _clips[clip] = sound;
            }
            v.Alias = RL.LoadSoundAlias(sound);
            RL.SetSoundVolume(v.Alias, Math.Clamp(v.Volume, 0f, 1f));
            RL.PlaySound(v.Alias);
        }
        _voices[source] = v;
    }

    public void Stop(AudioSource source)
    {
        Opened();
        _clock.Stop(source);
        if (_silent != null) { _silent.Stop(source); return; }
        if (_voices.TryGetValue(source, out var v)) Release(source, v);
    }

    /// <summary>By the game's reckoning (see <see cref="_clock"/>); a paused clip is still under way.</summary>
    public bool IsPlaying(AudioSource source) => _clock.IsPlaying(source);

    private bool _paused;

    /// <summary>Holds every clip and the music where they are (the window went to the background), and lets them go on after.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _clock.Paused = value;
            Opened();
            if (_silent != null) { _silent.Paused = value; return; }
            foreach (var (_, v) in _voices)
            {
                if (v.IsMusic) { if (value) RL.PauseMusicStream(v.Music); else RL.ResumeMusicStream(v.Music); }
                else if (value) RL.PauseSound(v.Alias);
                else RL.ResumeSound(v.Alias);
            }
        }
    }

    public void Update(float realDelta)
    {
        Opened();
        _clock.Update(realDelta);
        if (_silent != null) { _silent.Update(realDelta); return; }
        if (_paused) return;
        foreach (var (source, v) in _voices)
        {
            var volume = source.EffectiveVolume;
            if (v.IsMusic)
            {
                RL.UpdateMusicStream(v.Music);
                if (volume != v.Volume) { v.Volume = volume; RL.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f)); }
            }
            else
            {
                if (volume != v.Volume) { v.Volume = volume; RL.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f)); }
                // Clips have no loop of their own: a looping one starts over when it ends.
                if (v.Loop && !RL.IsSoundPlaying(v.Alias)) RL.PlaySound(v.Alias);
            }
        }
    }

    private void Release(AudioSource source, Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
        v.Alias = default;
        v.Music = default;
        _voices.Remove(source);
        _spare.Push(v);
    }

    private readonly List<AudioSource> _idle = new();
    private readonly HashSet<string> _sounding = new(StringComparer.Ordinal);
    private readonly List<string> _unused = new();

    /// <summary>
    /// At a change of scene: lets go of every clip that is not sounding (the last scene's, and the
    /// ones played once and done), so a long session holds what is playing now, not every clip it
    /// has ever played (each is held decoded, several times its file's size). A clip played again
    /// is read again. A looping one and anything while paused are kept.
    /// </summary>
    public void ReleaseIdle()
    {
        if (_opening != null || _silent != null || _paused) return;
        _idle.Clear();
        foreach (var (source, v) in _voices)
            if (!v.IsMusic && !v.Loop && !RL.IsSoundPlaying(v.Alias)) _idle.Add(source);
        foreach (var source in _idle) Release(source, _voices[source]);
        _sounding.Clear();
        foreach (var v in _voices.Values) if (!v.IsMusic) _sounding.Add(v.Clip);
        _unused.Clear();
        foreach (var clip in _clips.Keys) if (!_sounding.Contains(clip)) _unused.Add(clip);
        foreach (var clip in _unused)
        {
            RL.UnloadSound(_clips[clip]);
            _clips.Remove(clip);
        }
    }

    /// <summary>The clips loaded (decoded as the device plays them: 32-bit float, two channels) and the voices under way.</summary>
    internal (int Clips, long ClipBytes, int Voices) Footprint()
    {
        long bytes = 0;
        foreach (var s in _clips.Values) bytes += (long)s.FrameCount * 2 * sizeof(float);
        return (_clips.Count, bytes, _voices.Count);
    }

    private void Report(string clip, string what)
    {
        if (_reported.Add(clip)) _log.Error($"sound audio/{clip}: {what}; it plays nothing");
    }

    public void Dispose()
    {
        if (_opening != null)
        {
            // Never used: close the device once it has opened.
            if (_opening.GetAwaiter().GetResult()) RL.CloseAudioDevice();
            _opening = null;
            _silent = new HeadlessAudio(_assetsRoot);
            return;
        }
        if (_silent != null) return;
        foreach (var (source, v) in _voices)
        {
            if (v.IsMusic) { RL.StopMusicStream(v.Music); RL.UnloadMusicStream(v.Music); }
            else { RL.StopSound(v.Alias); RL.UnloadSoundAlias(v.Alias); }
        }
        _voices.Clear();
        foreach (var s in _clips.Values) RL.UnloadSound(s);
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
