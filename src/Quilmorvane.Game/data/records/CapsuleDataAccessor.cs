using System.Globalization;
using System.Text;

namespace Quilmorvane.Game.Data;

/// <summary>One of the six shop capsule slots, owned by the shop rules.</summary>
public class CapsuleDataAccessor
{
    public float remainTime;           // 0 = not running
    public float remainMaxTime;
    public float effectValue;          // 1 = no effect
    public bool showDiscount;
    public bool trial;
    public ShopItemTypeDef itemType;
    public ShopCapsuleEffectType effectType;
    public StringBuilder strRemainTime;

    public CapsuleDataAccessor(ShopItemTypeDef _type, ShopCapsuleEffectType _effectType)
    {
        remainTime = 0f;
        remainMaxTime = 1f;
        effectValue = 1f;
        showDiscount = false;
        trial = false;
        itemType = _type;
        effectType = _effectType;
        strRemainTime = new StringBuilder(8);
        strRemainTime.Append("00:00");
    }

    /// <summary>Rewrites the remaining time as "mm:ss", or "hh:mm:ss" from an hour; read every frame, so it allocates nothing.</summary>
    public void UpdateRemainText()
    {
        int s = (int)(remainTime % 60f);
        int m = (int)(remainTime / 60f % 60f);
        int h = (int)(remainTime / 3600f);

        strRemainTime.Clear();
        if (h > 0)
        {
            AppendTwoDigits(strRemainTime, h);
            strRemainTime.Append(':');
        }
        AppendTwoDigits(strRemainTime, m);
        strRemainTime.Append(':');
        AppendTwoDigits(strRemainTime, s);
    }

    private static void AppendTwoDigits(StringBuilder sb, int value)
    {
        Span<char> buffer = stackalloc char[12];
        value.TryFormat(buffer, out int written, "00", CultureInfo.InvariantCulture);
        sb.Append(buffer[..written]);
    }
}
