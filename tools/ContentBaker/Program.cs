namespace ContentBaker;

/// <summary>
/// Writes binary content from its text sources, deterministically.
///   ContentBaker nav &lt;map.txt&gt; &lt;out.nav.bytes&gt;   bake one text map into a nav block
///   ContentBaker nav-all &lt;folder&gt;                   bake every *.txt of a folder next to itself
///   ContentBaker scene &lt;x.scene&gt; &lt;out.bytes&gt;      bake one scene source into a whole baked scene file
///   ContentBaker scene-all &lt;content root&gt;           bake every mode/SceneSources/*.scene to mode/SceneBakedData/
///   ContentBaker client-all &lt;content root&gt;          write the client's meshes, animations, sounds, pictures and catalog.json
///   ContentBaker font &lt;content root&gt; [fonts...]   bake the UI's distance-field font into content/Fonts (default:
///                                                  the Debian DejaVu Sans and Droid Sans Fallback files)
///   ContentBaker ui-sprites &lt;content root&gt;          draw the default UI sprites into content/UI
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length == 3 && args[0] == "nav")
            {
                NavBakeCommand.BakeFile(args[1], args[2]);
                Console.WriteLine($"Baked {args[1]} -> {args[2]}");
                return 0;
            }

            if (args.Length == 2 && args[0] == "nav-all")
            {
                foreach (string output in NavBakeCommand.BakeFolder(args[1]))
                {
                    Console.WriteLine($"Baked {output}");
                }

                return 0;
            }

            if (args.Length == 3 && args[0] == "scene")
            {
                SceneBakeCommand.BakeFile(args[1], args[2]);
                Console.WriteLine($"Baked {args[1]} -> {args[2]}");
                return 0;
            }

            if (args.Length == 2 && args[0] == "scene-all")
            {
                foreach (string output in SceneBakeCommand.BakeContent(args[1]))
                {
                    Console.WriteLine($"Baked {output}");
                }

                return 0;
            }

            if (args.Length == 2 && args[0] == "client-all")
            {
                foreach (string output in ClientBakeCommand.BakeContent(args[1]))
                {
                    Console.WriteLine($"Baked {output}");
                }

                return 0;
            }

            if (args.Length >= 2 && args[0] == "font")
            {
                string output = Path.Combine(args[1], "Fonts", FontFiles.DefaultFontFile);
                string[] fonts = args.Length > 2 ? args[2..] : new[] { FontFiles.LatinFontPath, FontFiles.CjkFontPath };
                FontBakeCommand.Bake(fonts, output, args[1]);
                Console.WriteLine($"Baked {string.Join(" + ", fonts)} -> {output}");
                return 0;
            }

            if (args.Length == 2 && args[0] == "ui-sprites")
            {
                foreach (string output in ContentBaker.UI.UISpriteBakeCommand.Bake(args[1]))
                {
                    Console.WriteLine($"Baked {output}");
                }

                return 0;
            }

            Console.Error.WriteLine("usage: ContentBaker nav <map.txt> <out.nav.bytes>");
            Console.Error.WriteLine("       ContentBaker nav-all <folder>");
            Console.Error.WriteLine("       ContentBaker scene <scene.scene> <out.bytes>");
            Console.Error.WriteLine("       ContentBaker scene-all <content root>");
            Console.Error.WriteLine("       ContentBaker client-all <content root>");
            Console.Error.WriteLine("       ContentBaker font <content root> [<font.ttf>...]");
            Console.Error.WriteLine("       ContentBaker ui-sprites <content root>");
            return 2;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
