/*
 * Runs IlScanner over this test assembly's own compiled file and checks what it reports for the
 * fixture types: forbidden uses must be found, allowed ones must not. The scan runs once, in a
 * static field, and the tests only read its list. They tell findings apart by the text of Member
 * and by Rule.
 */
namespace Determinism.Tests;

public class IlScannerTests
{
    /// <summary>
    /// The filter keeps the scan to the fixture namespace, so the other types of this assembly,
    /// this class among them, add nothing to the list.
    /// </summary>
    private static readonly List<IlViolation> s_Found = IlScanner.Scan(
        typeof(ForbiddenCode).Assembly.Location,
        type => type.StartsWith("Determinism.Tests.Fixtures.", StringComparison.Ordinal));

    [Theory]
    [InlineData(nameof(ForbiddenCode.UsesRandom), IlRule.Random)]
    [InlineData(nameof(ForbiddenCode.UsesClock), IlRule.Clock)]
    [InlineData(nameof(ForbiddenCode.UsesStopwatch), IlRule.Clock)]
    [InlineData(nameof(ForbiddenCode.UsesTickCount), IlRule.Clock)]
    [InlineData(nameof(ForbiddenCode.HashesAString), IlRule.ProcessHash)]
    [InlineData(nameof(ForbiddenCode.HashesAnObject), IlRule.ProcessHash)]
    [InlineData(nameof(ForbiddenCode.CombinesHashes), IlRule.ProcessHash)]
    [InlineData(nameof(ForbiddenCode.SortsAnArray), IlRule.LibrarySort)]
    [InlineData(nameof(ForbiddenCode.SortsAList), IlRule.LibrarySort)]
    [InlineData(nameof(ForbiddenCode.OrdersWithLinq), IlRule.LibrarySort)]
    [InlineData(nameof(ForbiddenCode.ScalesByAFloat), IlRule.Float)]
    [InlineData(nameof(ForbiddenCode.ConvertsThroughDouble), IlRule.Float)]
    [InlineData(nameof(ForbiddenCode.DividesRaw), IlRule.Division)]
    [InlineData(nameof(ForbiddenCode.TakesARawRemainder), IlRule.Division)]
    [InlineData(nameof(ForbiddenCode.DividesByMinusOne), IlRule.Division)]
    public void EachForbiddenUseIsFound(string method, IlRule rule)
    {
        // The closing "(" ends the method name: "::UsesClock(" cannot match a longer name that
        // merely starts with UsesClock.
        string prefix = typeof(ForbiddenCode).FullName + "::" + method + "(";
        Assert.Contains(s_Found, v => v.Member.StartsWith(prefix, StringComparison.Ordinal) && v.Rule == rule);
    }

    [Fact]
    public void AllowedUsesPass()
    {
        // No rule is named here: one finding of any kind in AllowedCode fails the test.
        string prefix = typeof(AllowedCode).FullName + "::";
        Assert.DoesNotContain(s_Found, v => v.Member.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void LambdasAreChargedToTheirMember()
    {
        // The OrderBy key selector is a lambda in a generated class; it must not show up under a generated name.
        Assert.DoesNotContain(s_Found, v => v.Member.Contains("::<", StringComparison.Ordinal) || v.Member.Contains("/<", StringComparison.Ordinal));
        // Compared whole, without "(": a finding inside a lambda or iterator carries the bare name
        // of the member that wrote it.
        string lambdaOwner = typeof(ForbiddenCode).FullName + "::" + nameof(ForbiddenCode.HidesAFloatInALambda);
        Assert.Contains(s_Found, v => v.Member == lambdaOwner && v.Rule == IlRule.Float);
        string iteratorOwner = typeof(ForbiddenCode).FullName + "::" + nameof(ForbiddenCode.HidesAClockInAnIterator);
        Assert.Contains(s_Found, v => v.Member == iteratorOwner && v.Rule == IlRule.Clock);
    }
}
