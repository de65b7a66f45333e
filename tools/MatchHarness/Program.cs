// Plays one match of any game mode without the engine and checks it:
//   dotnet run --project tools/MatchHarness -- <match.json> [--seed N] [--online] [--check twice,split,replay]
LogUtility.Sink = new VorneConsoleLogSink();
return MatchCommandLine.Run(args, Console.Out, Console.Error);
