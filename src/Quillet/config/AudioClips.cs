using Quillet.Engine.Audio;
using Quillet.Engine.Core;

namespace Quillet.Config;

/// <summary>
/// The scene's sound sources, set up by the scene's layout. For now the music: one looping source and
/// the two worlds' pieces; the sound effects join with the board and the views that play them.
/// </summary>
public class AudioClips : Component
{
    /// <summary>The music player; its clip is set per world when the world loads.</summary>
    public AudioSource Music { get; set; } = null!;

    /// <summary>Music of the day world.</summary>
    public AudioClip? DayMusic { get; set; }

    /// <summary>Music of the night world.</summary>
    public AudioClip? NightMusic { get; set; }

    /// <summary>Every music source plays through this mixer (its "Volume" is the music switch).</summary>
    public AudioMixer? MusicMixer { get; set; }
}
