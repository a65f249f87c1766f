using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Framework.Effects;

/// <summary>Paints every vertex of its object's mesh one colour (on its own copy of the mesh).</summary>
public sealed class VertexColor : Component
{
    public Color m_Color = Color.White;
    public Mesh m_Mesh;
    MeshFilter m_MeshFilter;
    Color[] m_VerticesColor;

    protected override void Start() => SetColor(m_Color);

    public void SetColor(Color c)
    {
        m_MeshFilter ??= GetComponent<MeshFilter>();
        if (m_MeshFilter?.Mesh == null) return;
        m_Mesh ??= m_MeshFilter.Mesh;
        if (m_VerticesColor == null)
        {
            // the object's own copy, so a shared hull keeps its colours
            if (ReferenceEquals(m_MeshFilter.Mesh, m_Mesh)) m_MeshFilter.Mesh = m_Mesh.Copy();
            m_VerticesColor = new Color[m_MeshFilter.Mesh.VertexCount];
        }
        m_Color = c;
        Array.Fill(m_VerticesColor, c);
        m_MeshFilter.Mesh.Colors = (Color[])m_VerticesColor.Clone();
    }

    public void Clear()
    {
        if (m_MeshFilter != null && m_Mesh != null) m_MeshFilter.Mesh = m_Mesh;
    }
}
