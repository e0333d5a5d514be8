using System.Globalization;
using Coil.Desktop;

namespace Coil.Tests.CommandLine;

/// <summary>What one run of the program printed and returned.</summary>
public sealed record Outcome(int Exit, string Out, string Err)
{
    public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// A data folder of its own for each test, and the program run in-process against it with
/// standard output and error captured.
/// </summary>
public sealed class Cli : IDisposable
{
    public Cli() => Folder = Directory.CreateTempSubdirectory("coil-cli-").FullName;

    public string Folder { get; }

    public string File(string name, string? text = null)
    {
        var path = Path.Combine(Folder, name);
        if (text != null) System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the program with --data-dir set to this test's folder.</summary>
    public Outcome Run(params string[] args) => RunRaw([.. args, "--data-dir", Folder]);

    public Outcome RunIn(string culture, params string[] args)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { return Run(args); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    public static Outcome RunRaw(params string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            int exit = Program.Main(args);
            return new Outcome(exit, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
