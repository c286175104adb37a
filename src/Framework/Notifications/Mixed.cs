/*
 * Bundles alternative contexts into one entry of the rule table: members are asked in array order
 * and the first success ends the search, so one entry adds at most one moment.
 */
namespace Skyswing.Framework;

/// <summary>The first of its members that yields a moment, under that member's id.</summary>
public class Mixed(StandardContext[] contexts) : StandardContext
{
    public readonly StandardContext[] contexts = contexts;

    public override bool GetData(out DateTime dateTime, out string contextId, NotificationConfig.Limit limit, IReadOnlyList<DateTime> dateTimes)
    {
        foreach (var context in contexts)
            if (context.GetData(out dateTime, out contextId, limit, dateTimes))
                return true;
        dateTime = default;
        contextId = "";
        return false;
    }

    /// <summary>
    /// GetData is overridden whole and asks the members instead, so this refusal and the empty id
    /// below only satisfy the base class.
    /// </summary>
    protected override bool GetDateTime(out DateTime dateTime)
    {
        dateTime = default;
        return false;
    }

    protected override string GetContextId() => "";
}
