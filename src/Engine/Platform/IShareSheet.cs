namespace Skyswing.Engine.Platform;

/// <summary>The device's way of passing a picture and a text on to another app or person.</summary>
public interface IShareSheet
{
    void ShareImage(string path, string title, string subject, string text);
}
