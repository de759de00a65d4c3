/*
 * Passes the arguments to Benchmarks.Dispatch, whose result becomes the exit code.
 */
namespace Schoolyard.Bench;

public static class Program
{
    public static int Main(string[] args) => Benchmarks.Dispatch(args);
}
