namespace Quilmorvane.Game.Data;

/// <summary>Names the JSON key that fills a tuning value of <see cref="GDCommon"/> when it differs from the field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SyncWithJsonKey : Attribute
{
    public string? jsonKeyOverride;
}
