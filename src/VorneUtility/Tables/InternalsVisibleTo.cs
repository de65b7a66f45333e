using System.Runtime.CompilerServices;

// The table tests load with their own tag caches instead of the process-wide ones.
[assembly: InternalsVisibleTo("VorneUtility.Tests")]
