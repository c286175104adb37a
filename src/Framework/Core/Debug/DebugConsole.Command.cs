using System.Globalization;

namespace Skyswing.Framework;

public partial class DebugConsole
{
    /// <summary>One console command: its name, its help, its group and the method it runs.</summary>
    public sealed class Command
    {
        private readonly Type? argumentType;
        private readonly Delegate method;

        internal Command(string name, string description, string namespaceName, Type? argumentType, Delegate method)
        {
            Name = name;
            Description = description;
            NamespaceName = namespaceName;
            this.argumentType = argumentType;
            this.method = method;
        }

        public string Name { get; }

        public string Description { get; }

        /// <summary>The group it is listed under ("progression", "ui"), or empty.</summary>
        public string NamespaceName { get; }

        /// <summary>How to call it, e.g. "level &lt;int&gt;".</summary>
        public string Usage => argumentType == null ? Name : Name + " <" + TypeName(argumentType) + ">";

        /// <summary>Runs it with the words of a line (its name first); a wrong argument count or value logs the usage instead.</summary>
        internal bool Run(IReadOnlyList<string> words)
        {
            var expected = argumentType == null ? 1 : 2;
            if (words.Count != expected || !TryInvoke(words))
            {
                Log.Warning("Usage: " + Usage + " - " + Description);
                return false;
            }
            return true;
        }

        /// <summary>False only when the argument does not parse; a failing command is logged and counts as run.</summary>
        private bool TryInvoke(IReadOnlyList<string> words)
        {
            Action call;
            switch (method)
            {
                case Action plain:
                    call = plain;
                    break;
                case Action<int> withInt when int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                    call = () => withInt(i);
                    break;
                case Action<float> withFloat when float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                    call = () => withFloat(f);
                    break;
                case Action<bool> withBool when TryParseBool(words[1], out var b):
                    call = () => withBool(b);
                    break;
                case Action<string> withString:
                    call = () => withString(words[1]);
                    break;
                default:
                    return false;
            }
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            return true;
        }

        private static bool TryParseBool(string text, out bool value)
        {
            switch (text.ToLowerInvariant())
            {
                case "true" or "1" or "on":
                    value = true;
                    return true;
                case "false" or "0" or "off":
                    value = false;
                    return true;
                default:
                    value = false;
                    return false;
            }
        }

        private static string TypeName(Type type) =>
            type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(bool) ? "bool" : "string";
    }
}
