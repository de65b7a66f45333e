using System.Numerics;

namespace InGame.Rendering.Buildings;

/// <summary>
/// Ghosts of enemy buildings seen earlier: when a building passes out of sight a still copy of its look stays where
/// it was last seen, until the building is seen again or, once its place is in sight, it is found gone. One copy per
/// look object, cached for the battle and only shown or hidden. Owned by the render pipeline.
/// </summary>
public sealed class RtsBuildingGhostMap
{
    private readonly Dictionary<SceneObject, BuildingGhost> m_GhostCache = new();
    private readonly List<BuildingGhost> m_Ghosts = new();

    /// <summary>The cached ghosts in creation order.</summary>
    public IReadOnlyList<BuildingGhost> Ghosts => m_Ghosts;

    /// <summary>Shows the ghost of <paramref name="buildingVisual"/> where it stands now, made on first use.</summary>
    public void ShowBuildingGhost(SceneObject buildingVisual, RtsBuildingRenderer buildingRenderer)
    {
        ArgumentNullException.ThrowIfNull(buildingVisual);
        ArgumentNullException.ThrowIfNull(buildingRenderer);
        if (!m_GhostCache.TryGetValue(buildingVisual, out var ghost))
        {
            var instance = RtsEffectSpawner.SpawnCopy(buildingVisual);
            instance.Name = buildingVisual.Name + " (Ghost)";
            var extension = instance.GetComponent<RtsBuildingRendererExtension>();
            if (extension == null)
            {
                EngineLog.LogError(buildingVisual.Name + " has no building extension: it leaves no ghost.");
                PoolSpawner.DeSpawn(instance);
                return;
            }
            ghost = new BuildingGhost(instance, extension);
            m_GhostCache.Add(buildingVisual, ghost);
            m_Ghosts.Add(ghost);
        }
        ghost.Extension.StartRT(buildingRenderer);
        ghost.Building = buildingRenderer.Owner;
        ghost.BuildingID = buildingRenderer.Owner?.UniqueID ?? 0;
        ghost.Instance.Transform.SetPositionAndRotation(buildingVisual.Transform.Position, buildingVisual.Transform.Rotation);
        SceneUtilities.SetHidden(ghost.Instance, false);
        ghost.IsShown = true;
        if (ghost.Extension.BodyAnimator != null)
        {
            ghost.Extension.BodyAnimator.Enabled = false;
        }
        // A turret on the ghost would follow the real building's target and tell what it does under the fog.
        if (ghost.Extension.Body?.GetComponent<IProceduralAnimation>() is Component procedural)
        {
            procedural.Enabled = false;
        }
    }

    /// <summary>Whether the first ghost of <paramref name="building"/> is shown; false when it has none.</summary>
    public bool HasGhost(RtsBuilding building)
    {
        foreach (var ghost in m_Ghosts)
        {
            if (ReferenceEquals(ghost.Extension.BuildingRenderer?.Owner, building))
            {
                return ghost.IsShown;
            }
        }
        return false;
    }

    /// <summary>
    /// Each rendered frame, before the renderers: a ghost goes when its building is seen again, and also when its place
    /// is in sight and the building it stands for is no longer in the game (destroyed out of sight).
    /// </summary>
    public void Update()
    {
        foreach (var ghost in m_Ghosts)
        {
            if (!ghost.IsShown)
            {
                continue;
            }
            if (ghost.Extension.BuildingRenderer is { IsVisible: true } || IsGoneAndItsPlaceSeen(ghost))
            {
                Hide(ghost);
            }
            else
            {
                ghost.Extension.UpdateMaterialsColor();
            }
        }
    }

    /// <summary>Returns every ghost copy to the pool (end of the battle scene).</summary>
    public void Release()
    {
        foreach (var ghost in m_Ghosts)
        {
            PoolSpawner.DeSpawn(ghost.Instance);
        }
        m_Ghosts.Clear();
        m_GhostCache.Clear();
    }

    private static bool IsGoneAndItsPlaceSeen(BuildingGhost ghost)
    {
        var building = ghost.Building;
        bool gone = building == null || !building.IsInGame || building.UniqueID != ghost.BuildingID;
        if (!gone)
        {
            return false;
        }
        var p = ghost.Instance.Transform.Position;
        return RtsClientUtilities.IsVisibleInFog(RtsViewConversion.ToLVector3(p));
    }

    private static void Hide(BuildingGhost ghost)
    {
        SceneUtilities.SetHidden(ghost.Instance, true);
        ghost.IsShown = false;
        ghost.Extension.OnVisibleChanged(false);
    }

    /// <summary>One ghost copy and its building extension.</summary>
    public sealed class BuildingGhost
    {
        public BuildingGhost(SceneObject instance, RtsBuildingRendererExtension extension)
        {
            Instance = instance;
            Extension = extension;
        }

        public SceneObject Instance { get; }

        public RtsBuildingRendererExtension Extension { get; }

        public bool IsShown { get; internal set; }

        /// <summary>The building the ghost stands for, and its id at that time (pooled buildings are reused).</summary>
        public RtsBuilding? Building { get; internal set; }

        public int BuildingID { get; internal set; }
    }
}
