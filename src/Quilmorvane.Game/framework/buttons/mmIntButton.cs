namespace Quilmorvane.Game.Framework;

/// <summary>A button with an integer id, so a list screen can tell which row's button was pressed.</summary>
public class mmIntButton : mmButton2
{
    public int m_id;

    public int id
    {
        get => m_id;
        set => m_id = value;
    }
}
