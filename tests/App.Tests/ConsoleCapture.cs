/*
 * Points Console at two string writers, runs Main on the calling thread and returns its exit code
 * with both texts.
 */
using System;
using System.IO;

namespace App.Tests;

/// <summary>Runs the program in-process with its standard output and error captured.</summary>
public static class ConsoleCapture
{
    public static (int exit, string stdout, string stderr) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            int exit = Forgeline.Program.Main(args);
            return (exit, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            // Runs even when Main throws. Console is process-wide, so a writer left in place would
            // swallow later tests' output.
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
