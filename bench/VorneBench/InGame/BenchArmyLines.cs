using System.Numerics;

namespace VorneBench.InGame;

/// <summary>The move lines of a selected army of 200 from a 20 × 10 block to one far destination, for the frame benches.</summary>
internal sealed class BenchArmyLines : RtsTargetLineRenderManager
{
    private static readonly Vector3 s_Destination = new(40f, 0f, 30f);

    protected override void CollectAllLines()
    {
        int count = 0;
        for (int i = 0; i < 200; i++)
        {
            count += CollectLine(new Vector3(i % 20, 0f, i / 20), s_Destination, Color.White, true);
        }
        ApplyNumberFactor(count);
    }
}
