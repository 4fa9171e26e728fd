using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>A grade shown as a row of images: the steps up to the grade "on", the rest "off".</summary>
public sealed class mmGrade : Component
{
    public string m_onIcon = "img_grade_on";
    public string m_offIcon = "img_grade_off";
    public int m_initialGrageNum = 1;
    public Image?[]? m_gradeImages;

    protected override void OnWake()
    {
        if (m_gradeImages == null) Destroy();
    }

    protected override void OnFirstFrame() => SetGrade(m_initialGrageNum);

    public void SetGrade(int grade)
    {
        if (m_gradeImages == null) return;
        for (int i = 0; i < m_gradeImages.Length; i++)
        {
            var image = m_gradeImages[i];
            if (image == null) continue;
            image.sprite = mmIconDatabase.GetIcon(i < grade ? m_onIcon : m_offIcon);
        }
    }
}
