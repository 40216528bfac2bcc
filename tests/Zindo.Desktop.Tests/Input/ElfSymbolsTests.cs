/*
 * Checks the lookup of named symbols in a Linux shared library, read as a file. One test searches
 * the raylib library that lies with the test build, the other feeds in two files that are no
 * usable library. In both, a name or file that yields nothing shows up as a missing entry, not as
 * an exception.
 */
using Zindo.Desktop.Input;

namespace Zindo.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    // Beside the assemblies when the build names its platform, else in the package's per-platform folder.
    private static string BundledRaylib() =>
        new[] { Path.Combine(AppContext.BaseDirectory, "libraylib.so"), Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so") }.First(File.Exists);

    /// <summary>
    /// The unknown name is simply absent from the result. Ordinal order puts capitals first, hence
    /// InitWindow at the front.
    /// </summary>
    [LinuxFact]
    public void The_window_librarys_button_callback_and_context_are_found_in_raylibs_symbol_table()
    {
        var found = ElfSymbols.Find(BundledRaylib(), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "noSuchSymbol"]);

        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Fact]
    public void A_file_that_is_not_an_elf_library_yields_nothing()
    {
        using var dir = new TempDirectory();
        // The first file has the right opening bytes but ends after eight, before a full header;
        // the second is longer than a header but opens with the wrong bytes.
        File.WriteAllBytes(dir.File("x.so"), [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0]);
        File.WriteAllText(dir.File("y.so"), "not a library at all, just text that is long enough to be read as a header....");

        Assert.Empty(ElfSymbols.Find(dir.File("x.so"), ["InitWindow"]));
        Assert.Empty(ElfSymbols.Find(dir.File("y.so"), ["InitWindow"]));
    }
}
