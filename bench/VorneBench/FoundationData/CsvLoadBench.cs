/*
 * Setup builds one CSV text in memory, outside the timed part, and both benchmarks turn it into a
 * fresh list of records and return the row count. The column order is a contract between three
 * places: the header line, the appends in Setup, and the fixed indices that the baseline reads. A
 * column added or moved in one must change in the others. No generated field contains a comma or a
 * quote, which is what allows the baseline to use a bare split.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace VorneBench.FoundationData;

/// <summary>
/// Loading a 2 000-row, 30-column table with the typed loader, beside a plain split-and-parse of the same text into
/// the same record. Goal: within 2x of the baseline, and no allocations per cell beyond the strings the records keep.
/// </summary>
[MemoryDiagnoser]
public class CsvLoadBench
{
    /// <summary>
    /// The Id that fills the first column is not declared here but comes from the base class. The
    /// other fields bear the names used in the header.
    /// </summary>
    public sealed class BenchRow : IdBased
    {
        public int I1, I2, I3, I4, I5, I6, I7, I8, I9, I10;
        public LFloat L1, L2, L3, L4, L5;
        public float F1, F2, F3, F4, F5;
        public string S1 = "", S2 = "", S3 = "", S4 = "";
        public LVector3 V1, V2;
        public int[] A1 = [], A2 = [];
        public bool B1;
    }

    private const int Rows = 2000;
    private string m_Text = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        text.Append("Id,I1,I2,I3,I4,I5,I6,I7,I8,I9,I10,L1,L2,L3,L4,L5,F1,F2,F3,F4,F5,S1,S2,S3,S4,V1,V2,A1,A2,B1\n");
        for (int r = 0; r < Rows; r++)
        {
            text.Append(r);
            for (int i = 0; i < 10; i++) text.Append(',').Append(r * 31 + i * 7);
            // The fractions run .000, .125, .250, .375, .500, all whole multiples of 1/1024, so
            // the fixed-point conversion loses nothing.
            for (int i = 0; i < 5; i++) text.Append(',').Append((r % 500).ToString(CultureInfo.InvariantCulture)).Append('.').Append((i * 125).ToString("000", CultureInfo.InvariantCulture));
            // The number is appended as bare digits after the point, so 5 reads as 0.5, 12 as 0.12
            // and 100 as 0.100.
            for (int i = 0; i < 5; i++) text.Append(",0.").Append(r % 97 + i);
            for (int i = 0; i < 4; i++) text.Append(",Name").Append(r).Append('_').Append(i);
            text.Append(",1|2.5|-3,").Append(r % 50).Append("|0|").Append(r % 7);
            text.Append(",1|2|3,").Append(r).Append('|').Append(r + 1);
            text.Append(r % 2 == 0 ? ",true" : ",false").Append('\n');
        }
        m_Text = text.ToString();
    }

    [Benchmark]
    public int LoadCSVTable()
    {
        // Sized in advance in both benchmarks, so that list growth stays out of the comparison.
        var rows = new List<BenchRow>(Rows);
        CSVReader.LoadCSVTable(m_Text, rows, 0);
        return rows.Count;
    }

    [Benchmark(Baseline = true)]
    public int SplitAndParse()
    {
        var rows = new List<BenchRow>(Rows);
        string[] lines = m_Text.Split('\n');
        // Starts at 1 to pass over the header. The text ends with a newline, so the split yields a
        // last empty line, which the length check skips.
        for (int l = 1; l < lines.Length; l++)
        {
            if (lines[l].Length == 0) continue;
            string[] c = lines[l].Split(',');
            var row = new BenchRow
            {
                Id = int.Parse(c[0], CultureInfo.InvariantCulture),
                I1 = int.Parse(c[1], CultureInfo.InvariantCulture), I2 = int.Parse(c[2], CultureInfo.InvariantCulture),
                I3 = int.Parse(c[3], CultureInfo.InvariantCulture), I4 = int.Parse(c[4], CultureInfo.InvariantCulture),
                I5 = int.Parse(c[5], CultureInfo.InvariantCulture), I6 = int.Parse(c[6], CultureInfo.InvariantCulture),
                I7 = int.Parse(c[7], CultureInfo.InvariantCulture), I8 = int.Parse(c[8], CultureInfo.InvariantCulture),
                I9 = int.Parse(c[9], CultureInfo.InvariantCulture), I10 = int.Parse(c[10], CultureInfo.InvariantCulture),
                L1 = Fixed(c[11]), L2 = Fixed(c[12]), L3 = Fixed(c[13]), L4 = Fixed(c[14]), L5 = Fixed(c[15]),
                F1 = float.Parse(c[16], CultureInfo.InvariantCulture), F2 = float.Parse(c[17], CultureInfo.InvariantCulture),
                F3 = float.Parse(c[18], CultureInfo.InvariantCulture), F4 = float.Parse(c[19], CultureInfo.InvariantCulture),
                F5 = float.Parse(c[20], CultureInfo.InvariantCulture),
                S1 = c[21], S2 = c[22], S3 = c[23], S4 = c[24],
                V1 = Vector(c[25]), V2 = Vector(c[26]),
                A1 = Array.ConvertAll(c[27].Split('|'), s => int.Parse(s, CultureInfo.InvariantCulture)),
                A2 = Array.ConvertAll(c[28].Split('|'), s => int.Parse(s, CultureInfo.InvariantCulture)),
                B1 = bool.Parse(c[29]),
            };
            rows.Add(row);
        }
        return rows.Count;
    }

    /// <summary>
    /// Parses as decimal, scales by 1024 and truncates towards zero to get the raw value: "7.375"
    /// becomes 7552.
    /// </summary>
    private static LFloat Fixed(string s) => new(true, (int)(decimal.Parse(s, CultureInfo.InvariantCulture) * 1024));

    /// <summary>
    /// Expects three parts separated by bars; "1|2.5|-3" gives raw components 1024, 2560 and -3072.
    /// </summary>
    private static LVector3 Vector(string s)
    {
        string[] p = s.Split('|');
        return new LVector3(Fixed(p[0]), Fixed(p[1]), Fixed(p[2]));
    }
}
