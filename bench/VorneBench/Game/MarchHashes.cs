using System.Runtime.InteropServices;

namespace VorneBench.Game;

/// <summary>
/// The state check behind the logic-frame benchmarks: the 2 000-unit battles, marching and holding, run for a minute
/// of battle time and print the checksum of the whole saved world and of every camp's fog at fixed frames, plus one
/// checksum folded over every tenth frame. A speed change must leave every line as it was.
/// Run with `dotnet run -c Release --project bench/VorneBench -- --march-hashes`.
/// </summary>
public static class MarchHashes
{
    public const string Argument = "--march-hashes";

    private const int Frames = 1800;

    public static void Print(TextWriter output)
    {
        foreach (var marching in new[] { true, false })
        {
            var battle = new BenchBattle(2000, marching);
            var buffer = new byte[1 << 20];
            uint rolling = 0;
            for (var frame = 1; frame <= Frames; frame++)
            {
                battle.Frame();
                if (frame % 10 != 0)
                {
                    continue;
                }

                var world = WorldCrc(battle, ref buffer);
                rolling = CRC.crc32(MemoryMarshal.AsBytes(new ReadOnlySpan<uint>(new[] { rolling, world })));
                if (frame % 300 == 0)
                {
                    output.WriteLine($"{(marching ? "march" : "hold")} frame {frame}: world {world:x8} fog {FogCrc(battle):x8} rolling {rolling:x8}");
                }
            }
        }
    }

    private static uint WorldCrc(BenchBattle battle, ref byte[] buffer)
    {
        var length = FastBinaryGrowingWrite.Write(ref buffer, 0, battle,
            static (ref FastBinaryWriter writer, BenchBattle b) => b.World.Save(b.Time, ref writer));
        return CRC.crc32(buffer.AsSpan(0, length));
    }

    private static uint FogCrc(BenchBattle battle)
    {
        var fog = battle.World.FogOfWarMap;
        uint crc = 0;
        for (var camp = 0; camp < 2; camp++)
        {
            var energy = fog.GetFogOfWarData(camp);
            if (energy == null)
            {
                continue;
            }

            var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref energy[0, 0], energy.Length));
            var visible = new byte[energy.Length];
            for (var x = 0; x < energy.GetLength(0); x++)
            {
                for (var z = 0; z < energy.GetLength(1); z++)
                {
                    visible[x * energy.GetLength(1) + z] = (byte)((fog.IsVisible(camp, x, z) ? 1 : 0) | (fog.IsStealthVisible(camp, x, z) ? 2 : 0));
                }
            }

            crc = CRC.crc32(MemoryMarshal.AsBytes(new ReadOnlySpan<uint>(new[] { crc, CRC.crc32(bytes), CRC.crc32(visible) })));
        }

        return crc;
    }
}
