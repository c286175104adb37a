namespace Skyswing.Engine.UI;

/// <summary>Icons drawn procedurally, white with grey shading, to be tinted by the image colour.</summary>
public enum Icon
{
    Play,
    Pause,
    Home,
    Restart,
    Gear,
    Close,
    Check,
    Star,
    Gem,
    Key,
    Lock,
    SoundOn,
    SoundOff,
    Music,
    Vibration,
    Bell,
    Arrow,
    Hand,
    Heart,
    Share,
    Video,
    Plus,
    /// <summary>A figure of eight lying on its side: the path a finger draws to steer.</summary>
    Loop,
    Camera,
}
