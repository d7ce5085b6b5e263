namespace Floorworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Floorworks");
        return 0;
    }
}
