/*
 * Routes Raylib's trace output through a native callback: Install sets the threshold and registers
 * OnMessage, which formats each message and passes it to EngineLog with a LogType chosen from its
 * level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Backend.Raylib;

using Logging = Raylib_cs.Logging;

/// <summary>Sends Raylib's own messages (warnings and worse) into the engine log, so they reach "Game.log" too.</summary>
internal static unsafe class RaylibTraceLog
{
    public static void Install()
    {
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Native code calls this through a raw function pointer, so it must stay static, cdecl and
    /// limited to blittable parameters; C# code cannot call it directly.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // The text is a printf-style format and args its C va_list, valid only during this
            // call, so they are merged into a managed string here.
            string message = "Raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    EngineLog.Write(message, string.Empty, LogType.Error);
                    break;
                case TraceLogLevel.Warning:
                    EngineLog.Write(message, string.Empty, LogType.Warning);
                    break;
                // With the threshold at Warning this is a fallback; lowering it to Info would
                // bring those messages here.
                default:
                    EngineLog.Write(message, string.Empty, LogType.Log);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must not unwind into native code.
        }
    }
}
