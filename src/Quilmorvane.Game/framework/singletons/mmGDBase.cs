namespace Quilmorvane.Game.Framework;

/// <summary>Base of the game-data assets; <see cref="Load"/> is the import step of each table.</summary>
public abstract class mmGDBase
{
    public virtual void Load(string _path) => throw new NotImplementedException($"{GetType().Name} has no import step.");
}
