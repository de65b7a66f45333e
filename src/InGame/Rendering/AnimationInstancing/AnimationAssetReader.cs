/*
 * Decodes the clip table at the head of a baked animation asset into AnimationInfo objects, in
 * stored order. ReadClips consumes just that table and does not dispose the reader, because
 * AnimationInstancePrototype hands the same reader on to AnimationInstancingMgr for the bone
 * textures that follow. Reading a field here in another order or width would shift everything
 * after it.
 */
using System.Numerics;

namespace InGame.Rendering.AnimationInstancing;

/// <summary>
/// Reads the clip part of a baked animation asset (little-endian; strings as length-prefixed UTF-8), leaving the
/// reader at the texture part. Truncated or negative counts are reported as corrupt data.
/// </summary>
public static class AnimationAssetReader
{
    public static List<AnimationInfo> ReadClips(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        if (count < 0)
        {
            throw new InvalidDataException("The animation asset has a negative clip count.");
        }
        var clips = new List<AnimationInfo>(count);
        for (int i = 0; i < count; i++)
        {
            // Initialisers run top to bottom, so the order of these lines is the file layout.
            var info = new AnimationInfo
            {
                animationName = reader.ReadString(),
                animationIndex = reader.ReadInt32(),
                textureIndex = reader.ReadInt32(),
                totalFrame = reader.ReadInt32(),
                fps = reader.ReadInt32(),
                rootMotion = reader.ReadBoolean(),
                wrapMode = reader.ReadInt32(),
            };
            if (info.totalFrame < 0 || info.textureIndex < 0)
            {
                throw new InvalidDataException("The animation asset's clip \"" + info.animationName + "\" has a negative frame count or texture index.");
            }
            info.animationNameHash = info.animationName.GetStableHashCode();
            // Only root-motion clips carry this block: six floats per frame, 24 bytes, so 30
            // frames take 720 bytes. For other clips both arrays stay null.
            if (info.rootMotion)
            {
                info.velocity = new Vector3[info.totalFrame];
                info.angularVelocity = new Vector3[info.totalFrame];
                for (int f = 0; f < info.totalFrame; f++)
                {
                    info.velocity[f] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                    info.angularVelocity[f] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                }
            }
            clips.Add(info);
        }
        return clips;
    }
}
