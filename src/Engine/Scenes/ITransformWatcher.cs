namespace Skyswing.Engine.Scenes;

/// <summary>Told when a watched transform moves (itself or with an ancestor) or its object changes layer.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
