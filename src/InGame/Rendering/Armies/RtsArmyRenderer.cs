using System.Numerics;

namespace InGame.Rendering.Armies;

/// <summary>
/// Places an army's look object (selection frame, way-point marker) at its formation's centre and is where the
/// player's move order starts: <see cref="TryMoveToPosition"/> snaps the tapped point to the nav grid, shows it, gives
/// tap feedback and sends the move input.
/// </summary>
[RtsPlugin(typeof(RtsArmy), RtsPluginScope.AllGameMode)]
public sealed class RtsArmyRenderer : RtsBaseRenderer<RtsArmy>
{
    /// <summary>How far (raw, 2 units) a tapped point may move to reach walkable ground.</summary>
    public static readonly LFloat MoveSampleDistance = new(true, 2048);

    /// <summary>The built-in move input type a game mode must accept.</summary>
    public const ushort MoveInputType = 1;

    public RtsArmyRendererData? RendererData { get; private set; }

    public override Vector3 Position => Owner is { } army ? army.FormationAgent.ClusterPosition.ToVector3() : Vector3.Zero;

    public override Quaternion Rotation => Quaternion.Identity;

    public override Vector3 Scale => Vector3.One;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var army = Owner!;
        army.OnCreatedEvent.AddRTEvent(StartRT);
        army.OnRemovedEvent.AddRTEvent(OnDestroyRT);
    }

    /// <summary>
    /// The nearest walkable point of <paramref name="navMap"/> within 2 units of <paramref name="targetPosition"/>,
    /// ignoring obstacles; false when there is none.
    /// </summary>
    public static bool TrySnapMoveTarget(RtsNavMap navMap, Vector3 targetPosition, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(navMap);
        point = default;
        if (!navMap.SamplePosition(RtsRenderPipeline.ToFixed(targetPosition), out var hit, MoveSampleDistance, true, 0, 0))
        {
            return false;
        }
        point = hit.position.ToVector3();
        return true;
    }

    /// <summary>The player's move order to a tapped point (and target): snapped, shown, fed back and sent.</summary>
    public bool TryMoveToPosition(Vector3 targetPosition, RtsAttackable? explicitTarget, bool attackTo)
    {
        var game = RtsClient.ClientGame;
        if (Owner is not { } army || game == null)
        {
            return false;
        }
        if (!TrySnapMoveTarget(game.NavManager.NavMap, targetPosition, out var point))
        {
            return false;
        }
        if (game.GameMode is { } mode && !mode.SupportsBuiltinPlayerInput(MoveInputType))
        {
            return false;
        }
        RendererData?.SetMoveToPosition(point);
        RtsClientUtilities.CheckTapFeedback(army.EnemyMask, point, explicitTarget);
        RtsClientNetworkManager.SendArmyMoveTo(army, RtsRenderPipeline.ToFixed(point), explicitTarget, attackTo);
        return true;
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
        SnapSmoothTransform();
        if (Setting?.ArmyRendererData is RtsArmyRendererData template)
        {
            RendererData = RtsEffectSpawner.SpawnLook(template, SmoothPosition, SmoothRotation);
            RendererData.SceneObject.SetActive(false);
            RendererData.StartRT(this);
        }
        var selection = RtsClient.SelectionSystem;
        var army = Owner!;
        if (selection is { AutoSelectNewlyCreatedArmy: true } && RtsClient.RuntimeSetting is { IsReplayMode: false } runtime && army.PlayerIndex == runtime.PlayerIndex)
        {
            selection.Select(army);
            selection.AutoSelectNewlyCreatedArmy = false;
        }
    }

    public override void UpdateRT(DrawCommandBatchTable batches)
    {
        var army = Owner!;
        if (army.MarkTeleport)
        {
            SnapSmoothTransform();
            army.MarkTeleport = false;
        }
        else
        {
            base.UpdateRT(batches);
        }
        if (RendererData != null)
        {
            RendererData.Transform.Position = SmoothPosition;
            RendererData.UpdateRenderer(batches);
        }
    }

    public override void SetVisible(bool visible)
    {
        if (RendererData != null && RendererData.SceneObject.ActiveSelf != visible)
        {
            SceneUtilities.SetActiveSafe(RendererData.SceneObject, visible);
        }
        base.SetVisible(visible);
    }

    protected override void OnDestroyRT()
    {
        if (RendererData != null)
        {
            RendererData.OnDestroyRT();
            PoolSpawner.DeSpawn(RendererData);
            RendererData = null;
        }
        RtsClient.SelectionSystem?.DeSelect(Owner);
        base.OnDestroyRT();
    }
}
