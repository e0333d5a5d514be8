using Coil.Platform;

namespace Coil.Scenes;

/// <summary>Plays a sound when its object is first shown (an explosion, the win or game-over panel).</summary>
public sealed class SoundOnShow : Component
{
    public string sound = "";

    protected internal override void Start()
    {
        if (sound.Length > 0) engine.Audio.Play(sound);
    }
}
