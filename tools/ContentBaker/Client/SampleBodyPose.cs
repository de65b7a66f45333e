using System.Numerics;

namespace ContentBaker.Client;

/// <summary>One frame of a sample body: how far the hip lifts and how the chest turns about its pivot.</summary>
public readonly record struct SampleBodyPose(float HipLift, Quaternion Chest);
