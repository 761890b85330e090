namespace Splonk.Lab;

/// <summary>How a lab run to a file ended; the program turns it into the exit code.</summary>
public enum LabOutcome
{
    Written,
    /// <summary>The file could not be opened, found before any attempt ran: a bad option.</summary>
    FileRefused,
    /// <summary>Writing the rows failed after the run.</summary>
    WritingFailed,
}
