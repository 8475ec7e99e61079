using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Frontend.Settings;

/// <summary>
/// Mutes everything each time its object is switched on, by setting the listener's global volume to 0. It neither
/// changes the stored "sound" choice nor restores the volume when switched off.
/// </summary>
public sealed class oFF_SOUND : Component
{
    protected override void OnEnable() => World.Audio.Volume = 0f;
}
