using Coil.Desktop.Window;

namespace Coil.Tests.CommandLine;

public class IconTests
{
    private static string ProjectIcon([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Coil.Desktop", WindowIcon.IcoPath));

    /// <summary>The program file's icon is the picture the window shows; COIL_WRITE_ICON=1 writes it again after a change.</summary>
    [Fact]
    public void The_program_files_icon_is_the_windows_icon()
    {
        var made = WindowIcon.Ico();
        string path = ProjectIcon();
        if (Environment.GetEnvironmentVariable("COIL_WRITE_ICON") == "1") File.WriteAllBytes(path, made);
        Assert.Equal(made, File.ReadAllBytes(path));
        // One 256-pixel PNG picture.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0, 0, 0 }, made[..8]);
        Assert.Equal("PNG"u8.ToArray(), made[23..26]);
    }
}
