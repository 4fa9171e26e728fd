using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>How drawings meet what lies below: over it (straight alpha) or added as light.</summary>
internal enum Blend
{
    None,
    Over,
    Added,
    /// <summary>Replaces what lies below (no blending): for opaque pictures at full alpha.</summary>
    Replace,
}

/// <summary>The blend mode of the frame being drawn, switched only when it changes.</summary>
internal sealed class BlendState
{
    // GL blend factors and equation (rlgl takes the raw GL numbers).
    private const int GL_ZERO = 0;
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private Blend m_blend = Blend.None;

    /// <summary>Times a drawing mode was taken up (each one ends the batch before it), over all frames.</summary>
    public long Switches { get; private set; }

    /// <summary>The mode drawings are taken in now.</summary>
    public Blend Current => m_blend;

    /// <summary>Forgets the mode without ending it (a new frame starts with none).</summary>
    public void Reset() => m_blend = Blend.None;

    private static bool IsCustom(Blend blend) => blend is Blend.Over or Blend.Added;

    // Both modes keep the target's alpha at 1, so the finished frame is opaque on screen and in a screenshot.
    public void Set(Blend blend)
    {
        if (blend == m_blend) return;
        if (m_blend == Blend.Replace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        // Between the two custom modes new factors end the batch once; going back to the library's own mode
        // first would end it a second time and set its factors for nothing.
        else if (m_blend != Blend.None && !(IsCustom(m_blend) && IsCustom(blend))) Raylib.EndBlendMode();
        m_blend = blend;
        if (blend != Blend.None) Switches++;
        switch (blend)
        {
            case Blend.Replace:
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                break;
            case Blend.Over:
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                break;
            case Blend.Added:
                Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE, GL_ZERO, GL_ONE, GL_FUNC_ADD, GL_FUNC_ADD);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                break;
        }
    }
}
