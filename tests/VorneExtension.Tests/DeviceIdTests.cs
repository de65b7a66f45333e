/*
 * Checks how a device ID is chosen, stored and reused, and how IDs and hashes are formatted. The
 * file tests go through VirtualUniqueDeviceID.LoadOrCreate with two paths in a temporary folder
 * and a generator callback, then look at the returned ID and at what the stored file holds. xUnit
 * builds a new instance for each test case, so the constructor and Dispose give every case its own
 * empty folder.
 */
using System.Text.RegularExpressions;

namespace VorneExtension.Tests;

public sealed class DeviceIdTests : IDisposable
{
    private static readonly Regex s_Guid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");
    /// <summary>
    /// The random suffix keeps cases that run at the same time from sharing files.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-tests-" + Guid.NewGuid().ToString("N"));

    public DeviceIdTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string Stored => Path.Combine(m_Folder, "stored.txt");

    private string Shipped => Path.Combine(m_Folder, "shipped.txt");

    /// <summary>
    /// A null means the file is not written at all. An empty shipped file still counts as present:
    /// it hides "stored-id", and the generated ID then overwrites the stored file. Contents are
    /// used untrimmed, spaces and newline included.
    /// </summary>
    [Theory]
    [InlineData("shipped-id", "stored-id", "shipped-id", "stored-id")]
    [InlineData(null, "stored-id", "stored-id", "stored-id")]
    [InlineData(null, " stored-id \n", " stored-id \n", " stored-id \n")]
    [InlineData(null, null, "generated", "generated")]
    [InlineData("", "stored-id", "generated", "generated")]
    public void ShippedFileWinsThenTheStoredOneThenANewId(string? shipped, string? stored, string expectedId, string expectedStored)
    {
        if (shipped != null)
        {
            File.WriteAllText(Shipped, shipped);
        }
        if (stored != null)
        {
            File.WriteAllText(Stored, stored);
        }

        string id = VirtualUniqueDeviceID.LoadOrCreate(Stored, Shipped, () => "generated");

        Assert.Equal(expectedId, id);
        Assert.Equal(expectedStored, File.ReadAllText(Stored));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("android-00000000-id")]
    public void UnusableEngineIdentifierGivesAGuidThatIsKeptAcrossStarts(string? engineIdentifier)
    {
        int generated = 0;
        string Generate()
        {
            generated++;
            return UniqueIdentifierTool.FromEngineIdentifier(engineIdentifier);
        }

        string first = VirtualUniqueDeviceID.LoadOrCreate(Stored, Shipped, Generate);
        string second = VirtualUniqueDeviceID.LoadOrCreate(Stored, Shipped, Generate);

        Assert.Matches(s_Guid, first);
        Assert.Equal(first, second);
        // The second call must find the first ID in the stored file, so the generator runs once.
        Assert.Equal(1, generated);
    }

    [Fact]
    public void UsableEngineIdentifierIsTakenAsItIs()
    {
        Assert.Equal("5a1b0000000c", UniqueIdentifierTool.FromEngineIdentifier("5a1b0000000c"));
        Assert.Matches(s_Guid, UniqueIdentifierTool.PCGenerateDeviceUniqueIdentifier());
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5HashIsLowerCaseHex(string? text, string expected)
    {
        Assert.Equal(expected, UniqueIdentifierTool.GetMd5Hash(text));
    }
}
