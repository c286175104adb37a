namespace Skyswing.Framework;

/// <summary>
/// A type's name as the game's texts use it: the full name less the layer's namespace, so that loading-step
/// names and log lines read "Internal.GameSaveManager" or "Events.Progression.Fail" whatever layer the type is in.
/// </summary>
public static class TypeNames
{
    private static readonly string[] layers = { "Skyswing.Framework.", "Skyswing.Game.", "Skyswing.Desktop." };

    public static string Of(Type type)
    {
        var name = type.FullName ?? type.Name;
        foreach (var layer in layers)
        {
            if (name.StartsWith(layer, StringComparison.Ordinal))
                return name[layer.Length..];
        }
        return name;
    }
}
