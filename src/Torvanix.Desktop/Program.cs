namespace Torvanix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Torvanix");
        return 0;
    }
}
