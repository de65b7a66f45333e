using System.Collections;
using System.Numerics;

namespace InGame.Rendering.Buildings;

/// <summary>
/// Draws one building: its own look object spawned from the pool (hidden on layer 8 with its collider until the
/// building is visible), the building's events forwarded to the look's extensions, the instanced ring and bars, and a
/// ghost of the look left where an enemy building was last seen. A building that died keeps its look for
/// <see cref="RtsBuildingRendererData.DestroyDelay"/> seconds so its destruction can play out.
/// </summary>
[RtsPlugin(typeof(RtsBuilding), RtsPluginScope.AllGameMode)]
public sealed class RtsBuildingRenderer : RtsAttackableRenderer<RtsBuilding, RtsBuildingAnimator>
{
    private bool m_LastVisibleInFog;

    public RtsBuildingRendererData? RendererData { get; private set; }

    /// <summary>The building took positive damage since its start.</summary>
    public bool HasDamageApplied { get; set; }

    public override Vector3 Scale => Vector3.One;

    protected override Vector3 BloodBarOffset => RendererData is { BloodBar.IsNull: false } data ? data.BloodBar.Position : Vector3.Zero;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var building = Owner!;
        building.OnPositionMoved.AddRTEvent(OnPositionMoved);
        building.OnConstructionStart.AddRTEvent(OnConstructionStart);
        building.OnConstructionComplete.AddRTEvent(OnConstructionComplete);
    }

    protected override void StartRT()
    {
        base.StartRT();
        if (RendererData != null)
        {
            PoolSpawner.DeSpawn(RendererData);
            RendererData = null;
        }
        base.SetVisible(false);
        HasDamageApplied = false;
        m_LastVisibleInFog = false;
        SnapSmoothTransform();
        var building = Owner!;
        if (Setting?.GetBuildingRendererData(building.BuildingData.Id) is RtsBuildingRendererData template)
        {
            RendererData = RtsEffectSpawner.SpawnLook(template, Position, Rotation);
            SceneUtilities.SetHidden(RendererData.SceneObject, true);
            Animator.StartRT(RendererData.Animations);
            // The idle clip carries the camp colour's alpha.
            Animator.Play(RtsUnitAnimator.Idle);
            RendererData.StartRT(this);
        }
        var selection = RtsClient.SelectionSystem;
        if (selection is { AutoSelectNewlyCreatedBuilding: true } && RtsClient.RuntimeSetting is { IsReplayMode: false } runtime && building.PlayerIndex == runtime.PlayerIndex)
        {
            selection.Select(building);
            selection.AutoSelectNewlyCreatedBuilding = false;
        }
        Animator.StartRT(this);
    }

    public override void UpdateRT(DrawCommandBatchTable batches)
    {
        base.UpdateRT(batches);
        Animator.UpdateRT();
        CheckShowBuildingGhost();
        BuffRenderer.UpdateRT();
        RendererData?.UpdateRenderer(batches);
    }

    /// <summary>An enemy building that just went out of sight leaves a ghost of its look.</summary>
    public void CheckShowBuildingGhost()
    {
        if (Owner is not { } building)
        {
            return;
        }
        bool visible = RtsClientUtilities.IsVisibleInFog(building);
        if (!visible && m_LastVisibleInFog && RendererData != null)
        {
            RtsBuildingGhostStep.Current?.ShowBuildingGhost(RendererData.SceneObject, this);
        }
        m_LastVisibleInFog = visible;
    }

    public override void SetVisible(bool visible)
    {
        if (IsVisible == visible)
        {
            return;
        }
        if (RendererData != null)
        {
            SceneUtilities.SetHidden(RendererData.SceneObject, !visible);
        }
        base.SetVisible(visible);
        RendererData?.OnVisibleChanged(visible);
    }

    protected override void OnDestroyRT()
    {
        if (RendererData is { } look)
        {
            look.OnDestroyRT();
            bool rollingBackOrLoading = RtsClient.ClientGame?.IsRollingBackOrLoading != false;
            if (ReturnsLookAtOnce(rollingBackOrLoading, Owner is { IsAlive: true }, look.SceneObject.ActiveInHierarchy))
            {
                PoolSpawner.DeSpawn(look);
            }
            else
            {
                RtsClient.ClientGame!.StartCoroutine(DelayDeSpawnBuildingInstance(look));
            }
            RendererData = null;
        }
        BuffRenderer.ClearAllBuffInstances();
        RtsClient.SelectionSystem?.DeSelect(Owner);
        base.OnDestroyRT();
    }

    /// <summary>
    /// Whether a removed building's look goes back to the pool at once: while the state jumps (a snapshot loads or the
    /// battle rolls back) nothing plays out, a building removed alive has no destruction, a hidden look shows none.
    /// </summary>
    public static bool ReturnsLookAtOnce(bool rollingBackOrLoading, bool buildingAlive, bool lookActive) =>
        rollingBackOrLoading || buildingAlive || !lookActive;

    /// <summary>Returns a dead building's look object to the pool once its destruction has played.</summary>
    public static IEnumerator DelayDeSpawnBuildingInstance(RtsBuildingRendererData buildingInstance)
    {
        yield return Yielders.GetWaitForSeconds(buildingInstance.DestroyDelay);
        PoolSpawner.DeSpawn(buildingInstance);
    }

    public override void OnDie(LFloat damage, RtsSkill? skill)
    {
        var game = RtsClient.ClientGame;
        if (game == null || game.IsRollingBackOrLoading || Owner is not { } building)
        {
            return;
        }
        RendererData?.OnDie(damage, skill);
        game.RaiseBuildingDie(building, skill);
    }

    public override void OnDamageApplied(LFloat damage, RtsSkill? skill)
    {
        if (damage > LFloat.zero)
        {
            HasDamageApplied = true;
        }
        if (RtsClient.ClientGame?.IsRollingBackOrLoading != false)
        {
            return;
        }
        RendererData?.OnDamageApplied(damage, skill);
    }

    /// <summary>The simulation moved the building: its look follows at once.</summary>
    public void OnPositionMoved()
    {
        if (RendererData != null)
        {
            RendererData.Transform.Position = Position;
        }
    }

    public void OnConstructionStart() => RendererData?.OnConstructionStart();

    public void OnConstructionComplete() => RendererData?.OnConstructionComplete();

    public override Vector3 GetUIPosition()
    {
        var yaw = RtsClient.Camera?.RotationY ?? Quaternion.Identity;
        return Vector3.Transform(RendererData?.UIOffset ?? Vector3.Zero, yaw) + Position;
    }

    /// <summary>
    /// No bar while under construction until the building is first damaged; then by the look's mode. Unlike a unit, a
    /// building above its maximum life is not wounded.
    /// </summary>
    public override bool CanShowBloodBar()
    {
        if (Owner is not { } building || RendererData == null)
        {
            return false;
        }
        bool friend = building.Camp == RtsClient.RuntimeSetting?.PlayerCamp;
        return CanShowBloodBar(building.IsConstructionComplete, HasDamageApplied, RendererData.BloodBarMode, friend, building.Life, building.MaxLife);
    }

    /// <summary>The life bar rule on plain values: see <see cref="CanShowBloodBar()"/>.</summary>
    public static bool CanShowBloodBar(bool constructionComplete, bool hasDamageApplied, ShowBloodMode mode, bool friend, LFloat life, LFloat maxLife)
    {
        if (!constructionComplete && !hasDamageApplied)
        {
            return false;
        }
        long max = maxLife.RawValue;
        bool wounded = max != 0 && ((long)life.RawValue << 10) / max < 1024;
        return IsBloodBarShown(mode, friend, wounded);
    }
}
