using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>One enemy on the field: a normal enemy, the meteorite, a stage boss or the raid boss.</summary>
public partial class Enemy : Component
{
    /// <summary>True for a stage boss.</summary>
    public bool boss { get; internal set; }
}
