// The namespaces of this project and of the projects it references, sorted; a new folder adds its line.
global using Kcp.Protocol;
global using Kcp.Segments;
global using Kcp.Tests;
global using Kcp.Tests.Fixtures;
global using Kcp.Threading;
