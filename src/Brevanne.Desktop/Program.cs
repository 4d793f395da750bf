namespace Brevanne.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brevanne");
        return args.Length;
    }
}
