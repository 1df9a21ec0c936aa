/*
 * Runs ElfSymbols.Functions on the raylib library lying beside the tests, then on shortened copies
 * and zero-filled buffers, which must give an empty result and not throw.
 */
using DoorSmash.Desktop.Input;

namespace DoorSmash.Tests.Window;

/// <summary>The window library's own functions found in its symbol table, where the event tap reaches GLFW.</summary>
public sealed class ElfSymbolsTests
{
    /// <summary>
    /// The last name is in no library: it shows that a name not found is left out of the result.
    /// </summary>
    private static readonly HashSet<string> Wanted = ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "noSuchFunction"];

    [Fact]
    public void TheShippedRaylibKeepsItsGlfwFunctionsAndTheExportedOnes()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Functions(File.ReadAllBytes(library), Wanted);

        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, offset => Assert.True(offset > 0));
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(4096)]
    public void AFileThatIsNoElfLibraryOrIsCutShortHasNoSymbols(int length)
    {
        // Lengths of 0 and 16 end before a 64-bit ELF header's 64 bytes do; 4096 keeps the header
        // but loses what lies further on.
        var library = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        Assert.Empty(ElfSymbols.Functions(library.AsSpan(0, length), Wanted));
        Assert.Empty(ElfSymbols.Functions(new byte[length], Wanted));
    }
}
