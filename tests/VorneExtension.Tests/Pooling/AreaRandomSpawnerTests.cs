/*
 * Tests random placement of template copies inside a box area, both the normal case and the limits
 * on failed attempts. Area builds a configured spawner, a test calls Spawn, and the results are
 * read from Placed, Attempts, LastInterval and the child count. Warnings arrive through the static
 * LogUtility.OnLogWarning hook, which the constructor points at a list and Dispose clears again so
 * that it does not reach into later tests.
 */
using System.Numerics;

namespace VorneExtension.Tests.Pooling;

public sealed class AreaRandomSpawnerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly List<string> m_Warnings = new();

    public AreaRandomSpawnerTests() => LogUtility.OnLogWarning = m_Warnings.Add;

    public void Dispose()
    {
        LogUtility.OnLogWarning = null;
        m_Engine.Dispose();
    }

    private static AreaRandomSpawner Area(Vector3 size, int count, float interval, AreaRandomSpawner.RandomType type = AreaRandomSpawner.RandomType.DefaultRandom)
    {
        // The object stays inactive until collider, limits and template are set, so that
        // activation finds a complete setup.
        var area = new SceneObject("Area", active: false);
        area.AddComponent<BoxCollider>().Size = size;
        var spawner = area.AddComponent<AreaRandomSpawner>();
        spawner.SpawnCount = count;
        spawner.MinInterval = interval;
        spawner.Border = 0f;
        spawner.Random = type;
        spawner.Templates.Add(new AreaRandomSpawner.TemplateItem(new SceneObject("Tree")));
        area.SetActive(true);
        return spawner;
    }

    [Theory]
    [InlineData(AreaRandomSpawner.RandomType.DefaultRandom)]
    [InlineData(AreaRandomSpawner.RandomType.QuasiRandom)]
    public void CopiesLandInsideTheAreaAtLeastTheIntervalApart(AreaRandomSpawner.RandomType type)
    {
        var spawner = Area(new Vector3(20, 1, 20), 10, 2f, type);
        spawner.Spawn();
        Assert.Equal(10, spawner.Transform.ChildCount);
        // A box of size 20 by 1 by 20 around the origin reaches from -10 to 10 sideways, and its
        // top face, where the copies land, is at 0.5.
        foreach (var p in spawner.Placed)
        {
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Z, -10f, 10f);
            Assert.Equal(0.5f, p.Y);
        }
        for (int i = 0; i < spawner.Placed.Count; i++)
        {
            for (int j = i + 1; j < spawner.Placed.Count; j++)
            {
                Assert.True(Vector3.Distance(spawner.Placed[i], spawner.Placed[j]) >= 2f);
            }
        }
        // A second Spawn on a filled area adds nothing.
        spawner.Spawn();
        Assert.Equal(10, spawner.Transform.ChildCount);
    }

    [Fact]
    public void AnAreaNoRayHitsStopsAfter1025AttemptsWithAWarning()
    {
        var spawner = Area(new Vector3(20, 1, 20), 3, 1f);
        // On layer 2 the spawner's rays miss the box, so every attempt fails without finding a
        // point.
        spawner.SceneObject.Layer = 2;
        spawner.Spawn();
        Assert.Empty(spawner.Placed);
        Assert.Equal(1025, spawner.Attempts);
        Assert.Equal(new[] { AreaRandomSpawner.NoPositionWarning }, m_Warnings);
    }

    [Fact]
    public void MoreCopiesThanFitShrinkTheIntervalEvery32FailuresAndThePointIsTakenAfter1024()
    {
        var spawner = Area(new Vector3(1, 1, 1), 2, 1000f);
        spawner.Spawn();
        Assert.Equal(2, spawner.Placed.Count);
        // 1024 failures at one shrink per 32 make 32 shrinks by 0.9, about 34.3 from 1000. That is
        // still far wider than the unit box, so the second copy is placed although the interval is
        // not met.
        Assert.Equal(1000f * MathF.Pow(0.9f, 32), spawner.LastInterval, 0.01f);
        Assert.Empty(m_Warnings);
    }
}
