/*
 * Compares the wanted state with the applied one on each Update and swaps the material of the
 * image components when they differ. m_Ignore wins over m_Show and removes the grey.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>Greys an image or raw image with the grey-scale material while <see cref="m_Show"/> is set.</summary>
public sealed class UIGrayScale : Component
{
    public const string ShaderName = "UI/default_gray_scale";

    public bool m_Ignore;
    public bool m_Show;
    public Image m_Image;
    public RawImage m_RawImage;
    /// <summary>
    /// Doubles as the applied flag: non-null means the grey material has been handed out.
    /// </summary>
    UIMaterial m_GrayMat;

    public UIMaterial GrayMaterial => m_GrayMat;

    protected override void Update()
    {
        if (m_Ignore) { ClearMat(); return; }
        if (!CheckComponentExist()) return;
        if (m_Show)
        {
            if (m_GrayMat != null) return;
            m_GrayMat = UIShaders.Create(ShaderName);
            if (m_Image != null) m_Image.Material = m_GrayMat;
            if (m_RawImage != null) m_RawImage.Material = m_GrayMat;
        }
        else ClearMat();
    }

    public void ClearMat()
    {
        // Without this exit, each update with m_Show off would wipe materials set by other code.
        if (m_GrayMat == null) return;
        m_GrayMat = null;
        if (m_Image != null) m_Image.Material = null;
        if (m_RawImage != null) m_RawImage.Material = null;
    }

    public bool CheckComponentExist()
    {
        // Cached once found; while neither component exists, the lookup repeats on each update.
        m_Image ??= GetComponent<Image>();
        m_RawImage ??= GetComponent<RawImage>();
        return m_Image != null || m_RawImage != null;
    }
}
