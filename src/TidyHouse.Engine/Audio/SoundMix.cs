namespace TidyHouse.Engine;

/// <summary>What a sound is, for its volume: the music, a spoken line, or any other effect.</summary>
public enum AudioGroup { Effects = 0, Voice = 1, Music = 2 }

/// <summary>
/// The volume of each group of sounds and the language of the spoken lines. A spoken line's clip
/// "hello.wav" is played from "LANG/hello.wav" under the audio folder when a language is set and
/// that file exists; a missing one is named once and the line is spoken as it is.
/// </summary>
public sealed class SoundMix
{
    private readonly World _world;
    private readonly float[] _volumes = [1f, 1f, 1f];
    private readonly float[] _ducks = [1f, 1f, 1f];
    private readonly Dictionary<string, string> _resolved = new(StringComparer.Ordinal);
    private string _language = "";

    internal SoundMix(World world) { _world = world; }

    /// <summary>The group's volume, 0 to 1; every source of the group is multiplied by it.</summary>
    public float Volume(AudioGroup group) => _volumes[(int)group];

    public void SetVolume(AudioGroup group, float volume) =>
        _volumes[(int)group] = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// How far the group is turned down for a while (the music under a spoken line), 0 to 1, on top
    /// of its volume: the two are kept apart, so neither a duck nor a change of the volume undoes the other.
    /// </summary>
    public float Duck(AudioGroup group) => _ducks[(int)group];

    public void SetDuck(AudioGroup group, float factor) =>
        _ducks[(int)group] = float.IsNaN(factor) ? 1f : Math.Clamp(factor, 0f, 1f);

    /// <summary>What a group's sources are multiplied by: its volume times its duck.</summary>
    public float Gain(AudioGroup group) => _volumes[(int)group] * _ducks[(int)group];

    /// <summary>The folder of the spoken lines under the audio folder ("de", "fr", ...); empty for the clips as they are.</summary>
    public string VoiceLanguage
    {
        get => _language;
        set
        {
            var v = value ?? "";
            if (v.IndexOfAny(['/', '\\', '.']) >= 0) throw new ArgumentException($"'{value}' is not a language folder name");
            if (v == _language) return;
            _language = v;
            _resolved.Clear();
        }
    }

    /// <summary>The clip a source plays, relative to the audio folder.</summary>
    public string ClipOf(AudioSource source)
    {
        if (source.group != AudioGroup.Voice || _language.Length == 0 || string.IsNullOrEmpty(source.clip)) return source.clip;
        if (_resolved.TryGetValue(source.clip, out var known)) return known;
        var spoken = _language + "/" + source.clip;
        var found = File.Exists(Path.Combine(_world.AssetsRoot, "audio", spoken));
        if (!found)
            _world.Log.ErrorOnce("missing asset audio/" + spoken,
                $"missing asset audio/{spoken} (the {_language} line of '{source.name}'); it is spoken from audio/{source.clip}");
        return _resolved[source.clip] = found ? spoken : source.clip;
    }
}
