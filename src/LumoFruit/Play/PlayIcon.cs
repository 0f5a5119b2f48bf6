namespace LumoFruit.Play;

/// <summary>What an icon button shows.</summary>
public enum PlayIcon
{
    SoundOn,
    SoundOff,
    PayTable,
    Exit,
    StopColumn,
    Play,
    Stop,
}
