using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyswing.Framework.Tests;

/// <summary>
/// Clears the static slots that the framework and the game fill at run time and never clear (every
/// manager's <c>instance</c>, <c>App.currentConfig</c>), each time a new runtime is made, so every test
/// starts from an app where nothing has woken yet.
/// </summary>
internal static class FrameworkStatics
{
    private static readonly string[] assemblyNames = { "Skyswing.Framework", "Skyswing.Game", "Skyswing" };
    private static readonly string[] fieldNames = { "instance", "currentConfig" };
    private static readonly Dictionary<Assembly, FieldInfo[]> slotsByAssembly = new();

    [ModuleInitializer]
    internal static void Install() => Runtime.Created += _ => Reset();

    public static void Reset()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assemblyNames.Contains(assembly.GetName().Name))
                continue;
            if (!slotsByAssembly.TryGetValue(assembly, out var slots))
                slotsByAssembly[assembly] = slots = FindSlots(assembly);
            foreach (var slot in slots)
                slot.SetValue(null, null);
        }
    }

    private static FieldInfo[] FindSlots(Assembly assembly) =>
        assembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => fieldNames.Contains(field.Name) && !field.IsInitOnly && !field.IsLiteral && !field.FieldType.IsValueType)
            .ToArray();
}
