namespace Skyswing.Framework;

/// <summary>The component every pooled object carries: the template it was made from, and hooks for being handed out and returned.</summary>
public class ReusableObject : Component
{
    /// <summary>The template's path; empty for an object the pool did not make.</summary>
    public string template = "";

    /// <summary>Called each time the object is handed out, after it has been activated.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Called each time the object is returned, before it is deactivated.</summary>
    public virtual void OnRecycle()
    {
    }

    public string GetTemplate() => template;

    public void SetTemplate(string template) => this.template = template;
}
