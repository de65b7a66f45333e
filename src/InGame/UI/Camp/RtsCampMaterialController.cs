/*
 * Gives an object its own material copies, so tinting it leaves other objects that share those
 * materials unchanged. Collection runs once, on the first setter call or read of Materials, and
 * the setters then write to that one list. Renderers added later are not picked up. CampParticleFX
 * has to be assigned before that first use, because the starting alphas are recorded then, one per
 * slot.
 */
using System.Numerics;

namespace InGame.UI.Camp;

/// <summary>
/// Tints the materials of an object's renderers by camp: every renderer below it (inactive ones included) gets its own
/// copy of each material that has "_CampColorBuffer", collected on first use; the camp particle systems follow the
/// camp colour and keep their own alpha.
/// </summary>
public sealed class RtsCampMaterialController : Component
{
    /// <summary>
    /// Also the filter for collection: a material without this property is not copied, so no setter
    /// touches it.
    /// </summary>
    public static readonly int CampColorBuffer = Shader.PropertyToID("_CampColorBuffer");
    public static readonly int AddColorBuffer = Shader.PropertyToID("_AddColorBuffer");
    public static readonly int BaseColor = Shader.PropertyToID("_BaseColor");

    private ParticleSystem[] m_CampParticleFX = [];
    private List<Material>? m_Materials;
    /// <summary>
    /// Parallel to m_CampParticleFX, index for index; only the alpha is read back.
    /// </summary>
    private Color[] m_InitialParticleColors = [];

    /// <summary>Particle systems whose start colour takes the camp colour.</summary>
    public ParticleSystem[] CampParticleFX
    {
        get => m_CampParticleFX;
        set => m_CampParticleFX = value ?? [];
    }

    /// <summary>The collected materials (collected on first call).</summary>
    public IReadOnlyList<Material> Materials => EnsureInitialized();

    public void SetCampColor(Color color)
    {
        var materials = EnsureInitialized();
        var value = new Vector4(color.R, color.G, color.B, color.A);
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].SetVector(CampColorBuffer, value);
        }
        for (int i = 0; i < m_CampParticleFX.Length; i++)
        {
            if (m_CampParticleFX[i] != null)
            {
                // Alpha comes from the recorded start colour, not the argument: a camp colour with
                // alpha 1 on a system recorded at 0.4 gives 0.4, however often it is tinted.
                m_CampParticleFX[i].StartColor = new Color(color.R, color.G, color.B, m_InitialParticleColors[i].A);
            }
        }
    }

    public void SetAddColor(Color color)
    {
        var materials = EnsureInitialized();
        var value = new Vector4(color.R, color.G, color.B, color.A);
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].SetVector(AddColorBuffer, value);
        }
    }

    public void SetOpacity(float opacity)
    {
        var materials = EnsureInitialized();
        for (int i = 0; i < materials.Count; i++)
        {
            // Reads the colour back so only alpha changes: (0.2, 0.5, 1, 1) with opacity 0.3
            // becomes (0.2, 0.5, 1, 0.3).
            var c = materials[i].GetVector(BaseColor);
            materials[i].SetVector(BaseColor, new Vector4(c.X, c.Y, c.Z, opacity));
        }
    }

    private List<Material> EnsureInitialized()
    {
        if (m_Materials != null)
        {
            return m_Materials;
        }
        m_Materials = new List<Material>();
        var renderers = new List<Renderer>();
        GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            var shared = renderer.SharedMaterials;
            var own = new Material?[shared.Length];
            bool changed = false;
            for (int i = 0; i < shared.Length; i++)
            {
                // Slots that are not copied keep the shared material, so the order of the array
                // holds.
                own[i] = shared[i];
                if (shared[i] is { } material && material.HasProperty(CampColorBuffer))
                {
                    own[i] = new Material(material);
                    m_Materials.Add(own[i]!);
                    changed = true;
                }
            }
            if (changed)
            {
                renderer.SharedMaterials = own;
            }
        }
        m_InitialParticleColors = new Color[m_CampParticleFX.Length];
        for (int i = 0; i < m_CampParticleFX.Length; i++)
        {
            // An empty slot records white to keep the indexes aligned.
            m_InitialParticleColors[i] = m_CampParticleFX[i]?.StartColor ?? Color.White;
        }
        return m_Materials;
    }
}
