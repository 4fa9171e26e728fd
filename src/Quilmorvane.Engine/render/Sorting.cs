namespace Quilmorvane.Engine;

/// <summary>
/// A drawn component's place in the world drawing order. World pointer hits pick the object whose drawing is
/// on top, so anything that draws and can be touched should implement it.
/// </summary>
public interface ISortingOrder
{
    int SortingOrder { get; }
}
