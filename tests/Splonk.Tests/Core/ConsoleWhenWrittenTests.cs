/*
 * Counts the calls of the delegate that opens the console, to check that the first write makes the
 * one call and that nothing before it does. One test drives the writer directly; the other passes
 * it as standard output to a whole headless Game.Run.
 */
using Xunit;

namespace Splonk.Tests.Core;

/// <summary>The console is opened only for a start that writes to it, and then gets everything written.</summary>
public class ConsoleWhenWrittenTests
{
    [Fact]
    public void A_start_that_writes_nothing_never_opens_it_and_one_that_does_gets_every_line()
    {
        var opened = 0;
        var console = new StringWriter();
        var writer = new ConsoleWhenWritten(() => { opened++; return console; });
        // A flush with nothing written must not count as a write, or a silent start would still
        // open the console.
        writer.Flush();
        Assert.Equal(0, opened);

        writer.WriteLine("splonk: one");
        writer.Write('x');
        writer.Write("yz");
        // Start 1 and count 2 pass on only "bc", so the second line comes to xyzbc.
        writer.Write(new[] { 'a', 'b', 'c' }, 1, 2);
        writer.WriteLine();
        Assert.Equal(1, opened);
        Assert.Equal($"splonk: one{Environment.NewLine}xyzbc{Environment.NewLine}", console.ToString());
    }

    [Fact]
    public void A_headless_run_logging_to_a_file_writes_nothing_to_standard_output()
    {
        using var dir = new Splonk.Testing.TempFolder("splonk-console-");
        var opened = 0;
        var stdout = new ConsoleWhenWritten(() => { opened++; return TextWriter.Null; });
        var exit = Game.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, stdout, new StringWriter());
        Assert.Equal(Game.ExitOk, exit);
        Assert.Equal(0, opened);
    }
}
