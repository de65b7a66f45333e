using System.Numerics;

namespace Vorne.Engine;

/// <summary>One timed event of an <see cref="InputScript"/>.</summary>
public readonly record struct InputScriptEvent(double Time, InputScriptCommand Command, Vector2 Position = default, int Button = 0, KeyCode Key = KeyCode.None, string Text = "", float Wheel = 0f);
