using System.Runtime.CompilerServices;
using TidyHouse.Engine;

namespace TidyHouse.TestKit;

/// <summary>The engine's and the window host's tests run the engine as a game named TidyHouse would: its identity is set before any test (the game's own tests take the game's, from its start-up).</summary>
internal static class TestGame
{
    [ModuleInitializer]
    internal static void SetIdentity() =>
        GameIdentity.Set(name: "TidyHouse", applicationId: "com.tidyhouse.game", folder: "tidyhouse", windowsFolder: "TidyHouse", recordMagic: "TidyHouse run record");
}
