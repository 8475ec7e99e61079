namespace Roadhaul.Game.Shell.Ui;

/// <summary>The button click of the music player, for every screen. Silent when no music player is alive.</summary>
public static class MenuSound
{
    /// <summary>Plays the music player's button click once, if the music player exists.</summary>
    public static void Click()
    {
        if (Ro_MangeMusic.instance is { IsDestroyed: false } music)
            music.onButtonClickSound(music.buttonMainSound);
    }
}
