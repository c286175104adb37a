using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>The platform's share sheet: one picture with a title, a subject and a text.</summary>
public static class KSocial
{
    public static void ShareImage(string path, string title, string subject, string text) =>
        Device.Share.ShareImage(path, title, subject, text);
}
