/*
 * Reads a scene written as text into a TextScene holding its settings, armies and buildings. Parse
 * is the way in: it skips blank and comment lines, wraps each other line in a Words cursor and
 * chooses what to do by the first word. The directive's parser then takes words off that cursor,
 * forwards only, until the line is used up. Bad input found on the way ends the parse with a
 * FormatException that names the source, so a caller never gets a half-read scene.
 */
using System.Globalization;

namespace ContentBaker.Scene;

/// <summary>
/// A hand-written scene source: the nav text map it stands on, the fog grid, and the initial armies and buildings in
/// creation order. One directive a line, words separated by spaces, ';' starts a comment line.
/// <code>
/// nav Skirmish.map                      nav text map, relative to this file
/// fog unit 1 height-unit 2 wall-level 2 high-level 1
/// army player 0 start 4 0 4 target 16 0 16 seed 0 units 1x6 2x4
/// army player 5 start 20 0 4 target 20 0 4 seed 7 random units 1 2 3
/// building player 0 type 1 position 4 0 4 rotation-y 90 progress 1 life 0.5
/// </code>
/// Numbers are decimals with up to three places (as the settings files write them). A "random" army creates one
/// entry picked at start, so its entries need no counts. Fog levels: '#' cells get wall-level, digit cells
/// high-level, the rest 0.
/// </summary>
public sealed class TextScene
{
    public string NavMapPath { get; private set; } = string.Empty;

    /// <summary>
    /// Stays 0 when no 'fog unit' is given. PositiveDecimal refuses a written 0, so 0 here means
    /// that the scene set no unit.
    /// </summary>
    public decimal FogUnit { get; private set; }

    public decimal FogHeightUnit { get; private set; } = 2m;

    public byte FogWallLevel { get; private set; } = 2;

    public byte FogHighLevel { get; private set; } = 1;

    public List<RtsBakedArmyData> Armies { get; } = new();

    public List<RtsBakedBuildingData> Buildings { get; } = new();

    public static TextScene Parse(string text, string sourceName)
    {
        var scene = new TextScene();
        // Blank and comment lines stay in the array, so i + 1 is the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith(';'))
            {
                continue;
            }

            // The line is trimmed and not empty, so it has at least one word and the first Next
            // cannot fail. Only spaces split words; a tab inside the line stays part of its word.
            var words = new Words(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), sourceName, i + 1);
            switch (words.Next())
            {
                case "nav":
                    // The path is a single word, so it cannot contain spaces, and it is stored as
                    // written. A later 'nav' line replaces an earlier one.
                    scene.NavMapPath = words.Next();
                    break;
                case "fog":
                    scene.ParseFog(words);
                    break;
                case "army":
                    scene.Armies.Add(ParseArmy(words));
                    break;
                case "building":
                    scene.Buildings.Add(ParseBuilding(words));
                    break;
                default:
                    throw words.Error("unknown directive '" + words.Current + "'");
            }

            // The fog, army and building parsers read to the end of the line themselves, so this
            // catches extra words after a nav path: "nav a.map b" fails with "unexpected 'b'".
            words.RequireEnd();
        }

        // Checked only after the last line, so 'nav' may stand anywhere in the text. No single
        // line is to blame, hence the message without a line number.
        if (scene.NavMapPath.Length == 0)
        {
            throw new FormatException(sourceName + ": the scene names no nav map ('nav <file>').");
        }

        return scene;
    }

    /// <summary>
    /// Changes only the settings named on the line, so several 'fog' lines add up, and the last
    /// value given for a setting wins.
    /// </summary>
    private void ParseFog(Words words)
    {
        while (words.HasMore)
        {
            switch (words.Next())
            {
                case "unit":
                    FogUnit = words.PositiveDecimal();
                    break;
                case "height-unit":
                    FogHeightUnit = words.PositiveDecimal();
                    break;
                case "wall-level":
                    // The range 0..255 is enforced before the cast, so the cast cannot cut off
                    // bits.
                    FogWallLevel = (byte)words.Int(0, 255);
                    break;
                case "high-level":
                    FogHighLevel = (byte)words.Int(0, 255);
                    break;
                default:
                    throw words.Error("unknown fog setting '" + words.Current + "'");
            }
        }
    }

    /// <summary>
    /// Settings may come in any order, except that 'units' takes the whole rest of the line and so
    /// must be last. 'random' is a bare flag without a value.
    /// </summary>
    private static RtsBakedArmyData ParseArmy(Words words)
    {
        var army = new RtsBakedArmyData();
        var hasUnits = false;
        while (words.HasMore)
        {
            switch (words.Next())
            {
                case "player":
                    army.PlayerIndex = words.Int(int.MinValue, int.MaxValue);
                    break;
                case "start":
                    army.StartPosition = words.Vector();
                    break;
                case "target":
                    army.TargetPosition = words.Vector();
                    break;
                case "seed":
                    army.Seed = words.Int(int.MinValue, int.MaxValue);
                    break;
                case "random":
                    army.RandomSelect = true;
                    break;
                case "units":
                    hasUnits = true;
                    // Every remaining word must be a unit entry: in "units 1x6 seed 3" the word
                    // "seed" is refused as an entry, not read as a setting.
                    while (words.HasMore)
                    {
                        army.Units.Add(words.UnitEntry());
                    }

                    break;
                default:
                    throw words.Error("unknown army setting '" + words.Current + "'");
            }
        }

        // A bare 'units' at the end of the line sets the flag but adds no entry, so the list is
        // checked as well.
        if (!hasUnits || army.Units.Count == 0)
        {
            throw words.Error("an army needs 'units' with at least one entry");
        }

        return army;
    }

    private static RtsBakedBuildingData ParseBuilding(Words words)
    {
        // Progress and life start at one, so a line that leaves them out keeps 1 for both.
        var building = new RtsBakedBuildingData { InitialConstructProgress = LFloat.one, InitialLifeRatio = LFloat.one };
        var hasType = false;
        while (words.HasMore)
        {
            switch (words.Next())
            {
                case "player":
                    building.PlayerIndex = words.Int(int.MinValue, int.MaxValue);
                    break;
                case "type":
                    building.TypeID = words.Int(0, RtsTables.MaxBuildingId);
                    // Type 0 is accepted, so TypeID alone could not show whether a type was
                    // written; the flag does.
                    hasType = true;
                    break;
                case "position":
                    building.Position = words.Vector();
                    break;
                case "rotation-y":
                    building.Rotation = RotationY(words.Int(-360, 360));
                    break;
                case "progress":
                    building.InitialConstructProgress = words.LFloatValue();
                    break;
                case "life":
                    building.InitialLifeRatio = words.LFloatValue();
                    break;
                default:
                    throw words.Error("unknown building setting '" + words.Current + "'");
            }
        }

        if (!hasType)
        {
            throw words.Error("a building needs a 'type'");
        }

        return building;
    }

    /// <summary>Quarter turns are exact (sin and cos of 45 degrees rounded once); other angles use the table functions.</summary>
    private static LQuaternion RotationY(int degrees)
    {
        const int Half = 741455; // round(2^20 * sqrt(0.5))
        // The remainder keeps the sign in C#, so 360 is added before the second remainder to bring
        // the angle into 0..359: -90 gives -90, then 270, and both 360 and -360 give 0.
        var turn = ((degrees % 360) + 360) % 360;
        // A turn about y is (0, sin(a/2), 0, cos(a/2)) in raw fixed-point numbers. For 270 the
        // half angle is 135 degrees, so the sine is Half and the cosine is -Half; for 180 the sine
        // is one, written as NFloat.Precision.
        return turn switch
        {
            0 => LQuaternion.identity,
            90 => new LQuaternion(0, Half, 0, Half),
            180 => new LQuaternion(0, NFloat.Precision, 0, 0),
            270 => new LQuaternion(0, Half, 0, -Half),
            _ => LQuaternion.AxisAngle(LVector3.up, new NFloat(true, (long)turn * NFloat.Precision)),
        };
    }

    /// <summary>
    /// A forward-only cursor over the words of one line. It carries the source and line number so
    /// that its errors can name the place.
    /// </summary>
    private sealed class Words
    {
        private readonly string[] m_Words;
        private readonly string m_Source;
        private readonly int m_Line;
        /// <summary>
        /// Index of the next unread word; equal to the array length once the line is used up.
        /// </summary>
        private int m_Index;

        public Words(string[] words, string source, int line)
        {
            m_Words = words;
            m_Source = source;
            m_Line = line;
        }

        public bool HasMore => m_Index < m_Words.Length;

        /// <summary>
        /// The word that Next returned last, used to quote an unknown name in an error. Needs an
        /// earlier Next, as the index would otherwise be -1.
        /// </summary>
        public string Current => m_Words[m_Index - 1];

        public string Next()
        {
            if (!HasMore)
            {
                throw Error("the line ends too early");
            }

            return m_Words[m_Index++];
        }

        public void RequireEnd()
        {
            if (HasMore)
            {
                throw Error("unexpected '" + m_Words[m_Index] + "'");
            }
        }

        public int Int(int min, int max)
        {
            var word = Next();
            // Both bounds are included. Only digits and a leading sign are accepted, so "1.0" and
            // "1,000" fail, and a number too large for an int gets the same error as one out of
            // range.
            if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            {
                throw Error("'" + word + "' is not a whole number in " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture));
            }

            return value;
        }

        public decimal PositiveDecimal()
        {
            var word = Next();
            // No sign is allowed, so "-1" already fails to parse, while "0" parses and is then
            // refused by the comparison. ".5" is accepted.
            if (!decimal.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                throw Error("'" + word + "' is not a positive number");
            }

            return value;
        }

        public LFloat LFloatValue()
        {
            var word = Next();
            try
            {
                return RtsJsonReader.ParseLFloatNumber(word, m_Source + ":" + m_Line.ToString(CultureInfo.InvariantCulture));
            }
            catch (FormatException e)
            {
                // Passes on the same message in a plain FormatException, whatever derived type the
                // reader threw, and keeps the first exception as the inner one.
                throw new FormatException(e.Message, e);
            }
        }

        /// <summary>
        /// Arguments are evaluated from left to right, so the three words are taken in the order
        /// written. A line that stops after two fails in Next.
        /// </summary>
        public LVector3 Vector() => new(LFloatValue(), LFloatValue(), LFloatValue());

        /// <summary>"7x3": three units of type 7; "7": one.</summary>
        public RtsBakedUnitData UnitEntry()
        {
            var word = Next();
            var parts = word.Split('x');
            // Only digits are allowed on both sides, so signs are refused. "7x" fails on its empty
            // count, "7x0" on a count below 1, and "7x2x1" on having three parts.
            if (parts.Length > 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var type)
                || (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _) || int.Parse(parts[1], CultureInfo.InvariantCulture) < 1)))
            {
                throw Error("'" + word + "' is not a unit entry (type or type x count)");
            }

            // The count has already passed the check above, so this parse cannot fail.
            var count = parts.Length == 2 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            return new RtsBakedUnitData { TypeID = type, Count = count };
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write 'throw' and the compiler
        /// sees that the path ends there.
        /// </summary>
        public FormatException Error(string message) =>
            new(m_Source + ":" + m_Line.ToString(CultureInfo.InvariantCulture) + ": " + message);
    }
}
