namespace Skyswing.Framework;

// Named commands: how framework code calls the game's manager without seeing its class.
public abstract partial class UiManagerBase
{
    private readonly Dictionary<string, Command> commands = new();

    /// <summary>Runs the named command of the concrete manager; an unknown name is logged and does nothing.</summary>
    public void Invoke(string methodName) => Invoke(methodName, Array.Empty<object?>());

    /// <summary>Runs the named command with these arguments, which must match what it takes in number and type.</summary>
    public void Invoke(string methodName, params object?[] parameters)
    {
        if (!commands.TryGetValue(methodName, out var command))
        {
            Log.Error("UI method \"" + methodName + "\" not found", this);
            return;
        }
        if (!command.Accepts(parameters))
        {
            Log.Error("UI method \"" + methodName + "\" does not take these arguments", this);
            return;
        }
        try
        {
            command.Run(parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    protected void AddCommand(string name, Action command) =>
        commands[name] = new Command(Type.EmptyTypes, _ => command());

    protected void AddCommand<T>(string name, Action<T> command) =>
        commands[name] = new Command(new[] { typeof(T) }, arguments => command((T)arguments[0]!));

    private sealed record Command(Type[] Parameters, Action<object?[]> Run)
    {
        public bool Accepts(object?[] arguments)
        {
            if (arguments.Length != Parameters.Length)
                return false;
            for (var i = 0; i < arguments.Length; i++)
            {
                var type = Parameters[i];
                var fits = arguments[i] == null
                    ? !type.IsValueType || Nullable.GetUnderlyingType(type) != null
                    : type.IsInstanceOfType(arguments[i]);
                if (!fits)
                    return false;
            }
            return true;
        }
    }
}
