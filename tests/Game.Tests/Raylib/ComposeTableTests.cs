using Engine.Raylib;
using Xunit;

namespace Game.Tests.Raylib;

// a window that reads no typed text starts without the desktop's compose table; the process's environment is put back
// at once, so nothing started later inherits the empty table
public sealed class ComposeTableTests
{
    [Fact]
    public void LeftOut_NamesAnEmptyTableOnlyUntilDisposed()
    {
        Assert.Null(ComposeTable.Named());
        using (ComposeTable.LeftOut()) Assert.Equal("/dev/null", ComposeTable.Named());
        Assert.Null(ComposeTable.Named());
    }
}
