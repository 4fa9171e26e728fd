namespace Quilmorvane.Game.Save;

/// <summary>The operations every save record offers, in slot order; the records share no base class.</summary>
public interface ISaveData
{
    /// <summary>New-game values, then <see cref="Load"/>.</summary>
    void Reset();

    /// <summary>Copies the live state of the rule classes into the fields.</summary>
    void Save();

    /// <summary>Creates every missing array or list with its fixed length and defaults.</summary>
    void CheckLoadData();

    /// <summary>Hands the record to its rule classes' first load pass.</summary>
    void Load();

    /// <summary>Runs its rule classes' second load pass.</summary>
    void PostLoad();

    /// <summary>Upgrades a record read from a file of an older save version.</summary>
    void UpdateVersion(int version);
}
