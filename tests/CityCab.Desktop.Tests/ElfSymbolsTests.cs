/*
 * Looks up functions by name in a shared library with ElfSymbols.Read, which returns one address
 * per name in the order asked. A name that is not found gives zero, while a file that is not ELF
 * throws.
 */
using CityCab.Desktop.Input;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

public class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void The_quick_click_hook_finds_its_setter_and_the_exported_anchor_in_the_shipped_library()
    {
        // The library is only there when the Linux native files were copied to the output, so its
        // absence skips the test instead of failing it.
        Skip.IfNot(File.Exists(Raylib), "the Linux raylib library is not in the output");
        var found = ElfSymbols.Read(Raylib, "GetKeyPressed", "glfwSetMouseButtonCallback", "NoSuchFunction");

        Assert.NotEqual(0UL, found[0]);
        Assert.NotEqual(0UL, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0UL, found[2]);
    }

    [Fact]
    public void A_file_that_is_not_an_elf_library_is_refused_with_a_reason()
    {
        using var dir = new TempDir();
        var path = dir.File("not.so");
        File.WriteAllText(path, "just some text, long enough to read a header from");
        var e = Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, "GetKeyPressed"));
        Assert.Contains("not a 64-bit little-endian ELF file", e.Message, StringComparison.Ordinal);
    }
}
