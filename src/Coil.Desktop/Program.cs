namespace Coil.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("coil: the command line is being written");
        return 1;
    }
}
