/*
 * Checks that addresses of named functions can be looked up in raylib's library: through
 * ClickEvents.FindRegistration on Linux alone, and through ElfSymbols.Find on a temporary file,
 * where null means the lookup failed.
 */
using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

public class ClickEventsTests
{
    [Theory]
    [InlineData("glfwSetMouseButtonCallback")]
    [InlineData("glfwSetWindowRefreshCallback")]
    public void The_window_librarys_callback_registrations_are_found_in_raylibs_own_library(string function)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, ClickEvents.FindRegistration(function));
    }

    [Theory]
    [InlineData("not an ELF file at all", "GetWindowHandle")]
    [InlineData(null, "NoSuchFunctionAnywhere")]
    public void A_file_that_is_no_library_or_lacks_a_name_gives_no_addresses(string? content, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "th-elf-" + Guid.NewGuid().ToString("N"));
        if (content != null) File.WriteAllText(path, content);
        else File.Copy(RaylibLibrary(), path);
        try
        {
            // InitWindow is in the copied library, so there the null comes from the second name
            // alone: one missing name voids the whole lookup. The line after asks for two present
            // names, proving the copy itself can be read.
            Assert.Null(ElfSymbols.Find(path, "InitWindow", name));
            if (content == null) Assert.NotNull(ElfSymbols.Find(path, "InitWindow", "glfwSetMouseButtonCallback"));
        }
        finally { File.Delete(path); }
    }

    private static string RaylibLibrary()
    {
        var found = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories);
        Assert.NotEmpty(found);
        return found[0];
    }
}
