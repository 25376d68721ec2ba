namespace Drevan.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run -c Release --project tools/Benchmarks -- <name>");
        return 0;
    }
}
