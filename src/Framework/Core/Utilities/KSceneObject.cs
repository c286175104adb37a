namespace Skyswing.Framework.Utils;

public static class KSceneObject
{
    /// <summary>Detaches the object from its parent and destroys it; for objects that may already be gone, so nothing here may fail.</summary>
    public static void DestroySafe(SceneObject? target)
    {
        try
        {
            if (EngineObject.IsDead(target))
                return;
            target.Transform.SetParent(null);
            EngineObject.Destroy(target);
        }
        catch (Exception)
        {
            // A half-torn-down object is still on its way out: there is nothing more to do for it.
        }
    }

    /// <summary>Puts the object on the named render layer, and with <paramref name="recursive"/> all its descendants.</summary>
    public static void SetLayer(SceneObject target, string layerName, bool recursive)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error("There is no layer named \"" + layerName + "\".");
            return;
        }
        SetLayer(target.Transform, layer, recursive);
    }

    private static void SetLayer(Transform target, int layer, bool recursive)
    {
        target.SceneObject.Layer = layer;
        if (!recursive)
            return;
        for (var i = 0; i < target.ChildCount; i++)
            SetLayer(target.GetChild(i), layer, true);
    }
}
