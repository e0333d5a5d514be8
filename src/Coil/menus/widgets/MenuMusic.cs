using Coil.Platform;

namespace Coil.Menus;

/// <summary>Starts the scene's music loop when the scene starts; a loop already playing plays on.</summary>
public sealed class MenuMusic : Component
{
    public const string MenuTrack = "menu";

    public string? Track = MenuTrack;

    protected internal override void Start() => engine.Audio.PlayMusic(Track);
}
