/*
 * Covers the life of pooled copies: spawning, despawning, reuse, listeners, timed despawn and the
 * fallback without a pool. The constructor first creates the PoolSpawner component that serves as
 * manager, then an active "Spark" template with a Poolable, from which the tests spawn through
 * static PoolSpawner calls. A copy goes from the pool to active use and back, and the tests tell
 * reuse from creation by object identity and by ReservedCount, which also counts copies in use.
 */
using System.Numerics;

namespace VorneExtension.Tests.Pooling;

public sealed class PoolSpawnerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly SceneObject m_Template;

    public PoolSpawnerTests()
    {
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        // Built inactive so that the Poolable is added before the template first becomes active.
        m_Template = new SceneObject("Spark", active: false);
        m_Template.Transform.LocalPosition = new Vector3(1, 2, 3);
        m_Template.Transform.LocalScale = new Vector3(2, 2, 2);
        m_Template.AddComponent<Poolable>();
        m_Template.SetActive(true);
    }

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void TheFirstSpawnReservesOneCopyThatDespawnAndSpawnHandOutAgain()
    {
        var parent = new SceneObject("Parent").Transform;
        var first = PoolSpawner.Spawn(m_Template, parent);
        Assert.Equal(1, PoolSpawner.ReservedCount);
        Assert.True(first.ActiveSelf);
        Assert.Same(parent, first.Transform.Parent);
        // With only a parent given, the copy takes the template's local position and scale.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (first.Transform.LocalPosition, first.Transform.LocalScale));
        var poolable = first.GetComponent<Poolable>()!;
        Assert.Equal(m_Template.GetComponent<Poolable>()!.GUID, poolable.GUID);
        Assert.True(poolable.IsAcquiredFromPool);

        PoolSpawner.DeSpawn(first);
        // The repeated call must not put the copy into the pool twice; otherwise the two spawns
        // below would both receive the same object.
        PoolSpawner.DeSpawn(first);
        Assert.False(first.ActiveSelf);
        Assert.True(poolable.IsDeSpawned);
        var again = PoolSpawner.Spawn(m_Template, new Vector3(5, 0, 0), Quaternion.Identity);
        var third = PoolSpawner.Spawn(m_Template);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        Assert.NotSame(first, third);
        // Two copies exist, the reused one and the third; the reuse itself did not raise the
        // count.
        Assert.Equal(2, PoolSpawner.ReservedCount);
    }

    [Fact]
    public void SpawnListenersRunAfterTheCopyIsActiveAndPlaced()
    {
        var copy = PoolSpawner.Spawn(m_Template);
        var seen = new List<string>();
        // The copy is already spawned, so this listener waits for the next spawn. It receives the
        // template, not the copy, hence "Spark" in the expected text, and position 7 shows that
        // placement comes first.
        Poolable.AddOnSpawnEvent(copy, template => seen.Add(template.Name + " " + copy.ActiveSelf + " " + copy.Transform.Position.X));
        Assert.True(Poolable.AddOnDeSpawnEvent(copy, () => seen.Add("back")));
        PoolSpawner.DeSpawn(copy);
        PoolSpawner.Spawn(m_Template, new Vector3(7, 0, 0), Quaternion.Identity);
        Assert.Equal(new[] { "back", "Spark True 7" }, seen);

        // An object without a Poolable has no later spawn to wait for: the spawn listener runs
        // immediately with the object itself, and the despawn listener is turned down with false.
        var plain = new SceneObject("Plain");
        Poolable.AddOnSpawnEvent(plain, o => seen.Add("at once " + o.Name));
        Assert.False(Poolable.AddOnDeSpawnEvent(plain, () => { }, disableWarningCheck: true));
        Assert.Equal("at once Plain", seen[^1]);
    }

    [Fact]
    public void AutoDespawnCountsTheFullTimeFromTheLatestSpawn()
    {
        // Set on the template, because the copies take their settings from it.
        m_Template.GetComponent<Poolable>()!.AutoDestroy = true;
        m_Template.GetComponent<Poolable>()!.AutoDestroyTime = 1f;
        var copy = PoolSpawner.Spawn(m_Template);
        m_Engine.Frames(30, 0.02);
        PoolSpawner.DeSpawn(copy);
        Assert.Same(copy, PoolSpawner.Spawn(m_Template));
        // Counted from the first spawn, 1.2 s have now passed, so a timer left over from it would
        // already have fired. Counted from the second spawn it is 0.6 s, then 0.9 s after 15 more
        // frames, and 1.1 s after the last 10, which is past the limit of 1 s.
        m_Engine.Frames(30, 0.02);
        Assert.True(copy.ActiveSelf);
        m_Engine.Frames(15, 0.02);
        Assert.True(copy.ActiveSelf);
        m_Engine.Frames(10, 0.02);
        Assert.False(copy.ActiveSelf);
        Assert.True(copy.GetComponent<Poolable>()!.IsDeSpawned);
    }

    [Fact]
    public void WithoutAManagerOrPoolableCopiesArePlainAndDespawningDestroysThem()
    {
        var plain = new SceneObject("Rock");
        var copy = PoolSpawner.Spawn(plain);
        PoolSpawner.DeSpawn(copy);
        // Despawning an unpooled copy uses a destroy that shows after a frame, so a frame has to
        // run before the check.
        m_Engine.Frame();
        Assert.True(copy.IsDestroyed);

        // Removing the manager at once empties the reservation count; from here even a template
        // with a Poolable yields copies that are not acquired from the pool.
        PoolSpawner.Manager!.SceneObject.DestroyImmediate();
        Assert.Equal(0, PoolSpawner.ReservedCount);
        var loose = PoolSpawner.Spawn(m_Template);
        Assert.False(loose.GetComponent<Poolable>()!.IsAcquiredFromPool);
        PoolSpawner.DeSpawn(loose);
        m_Engine.Frame();
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void ACustomDespawnTakesOverAndADestroyedPooledCopyIsSkipped()
    {
        var copy = PoolSpawner.Spawn(m_Template);
        bool custom = false;
        copy.GetComponent<Poolable>()!.OnCustomDeSpawn = () => custom = true;
        PoolSpawner.DeSpawn(copy);
        // The custom handler replaces the normal despawn entirely: the copy stays active and does
        // not return to the pool.
        Assert.True(custom && copy.ActiveSelf);
        copy.GetComponent<Poolable>()!.OnCustomDeSpawn = null;
        PoolSpawner.DeSpawn(copy);
        // The copy is destroyed while it waits in the pool, so the next spawn has to pass over it
        // and create another. The count of 2 still includes the destroyed one.
        copy.DestroyImmediate();
        var fresh = PoolSpawner.Spawn(m_Template);
        Assert.NotSame(copy, fresh);
        Assert.Equal(2, PoolSpawner.ReservedCount);
    }

    [Fact]
    public void ARigidBodyComesOutOfThePoolAtRest()
    {
        var template = new SceneObject("Wreck Piece", active: false);
        template.AddComponent<Poolable>();
        template.AddComponent<Rigidbody>();
        template.SetActive(true);
        var copy = PoolSpawner.Spawn(template);
        var body = copy.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(3f, 4f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        PoolSpawner.DeSpawn(copy);
        // Getting the same copy back matters here, since a new one would be at rest anyway and
        // prove nothing about the reset.
        Assert.Same(copy, PoolSpawner.Spawn(template));

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }
}
