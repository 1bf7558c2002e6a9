using System.Runtime.CompilerServices;
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

/// <summary>These tests run the engine as a game named TidyHouse would: its identity is set before any test.</summary>
internal static class TestGame
{
    [ModuleInitializer]
    internal static void SetIdentity() =>
        GameIdentity.Set(name: "TidyHouse", applicationId: "com.tidyhouse.game", folder: "tidyhouse", windowsFolder: "TidyHouse", recordMagic: "TidyHouse run record");
}
