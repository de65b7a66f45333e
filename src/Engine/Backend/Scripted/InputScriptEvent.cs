using System.Numerics;

namespace Engine.Backend.Scripted;

/// <summary>
/// One timed event of an <see cref="InputScript"/>; <see cref="Ground"/> is the world point of a ground move,
/// <see cref="Text"/> the path, scene or file of the UI commands and <see cref="Timeout"/> a wait's limit in seconds.
/// </summary>
public readonly record struct InputScriptEvent(double Time, InputScriptCommand Command, Vector2 Position = default, int Button = 0, KeyCode Key = KeyCode.None, string Text = "", float Wheel = 0f, Vector3 Ground = default, double Timeout = 0);
