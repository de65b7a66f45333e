/*
 * Checks that parsed parameter objects are shared: one object per class and JSON text, with null
 * and empty text both giving the class's one default object. Because callers receive the same
 * instance, a change made through one would be seen by the others.
 */
namespace RtsCore.Game.Tests.Settings;

public class JsonParamsCacheTests
{
    [Fact]
    public void OneObjectIsKeptPerClassAndTextAndOneDefaultPerClass()
    {
        var a1 = RtsJsonParamsCache.AcquireJsonParams<ParamsA>("{\"Count\": 3}");
        var a2 = RtsJsonParamsCache.AcquireJsonParams<ParamsA>("{\"Count\": 3}");
        var b = RtsJsonParamsCache.AcquireJsonParams<ParamsB>("{\"Count\": 3}");
        Assert.Same(a1, a2);
        Assert.Equal(3, a1.Count);
        Assert.Equal(3, b.Count);
        Assert.Same(RtsJsonParamsCache.AcquireJsonParams<ParamsA>(""), RtsJsonParamsCache.AcquireJsonParams<ParamsA>(null));
        Assert.Equal(9, RtsJsonParamsCache.AcquireJsonParams<ParamsA>("").Count);
    }

    [Fact]
    public void ATextNamingAnotherClassStillOnlyFillsTheRequestedOne()
    {
        // The type name in the text is passed over like an unknown key; the type argument alone
        // decides the class.
        var p = RtsJsonParamsCache.AcquireJsonParams<ParamsA>("{\"$type\": \"System.IO.FileInfo\", \"Count\": 4}");
        Assert.IsType<ParamsA>(p);
        Assert.Equal(4, p.Count);
    }

    public sealed class ParamsA
    {
        public int Count = 9;
    }

    public sealed class ParamsB
    {
        public int Count = 1;
    }
}
