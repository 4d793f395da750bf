using Brevanne.Protocol;
#pragma warning disable CA1051 // Wire records are plain public fields, as the game's JSON reader expects.

namespace Brevanne.Server.Wire;

// The static-data records, which only the server writes; every other record comes from the protocol project.

