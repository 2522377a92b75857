namespace Engine.Testing;

/// <summary>The dotnet host that runs helper processes of the tests.</summary>
public static class DotnetHost
{
    /// <summary>The dotnet host running this test, or the one the SDK names, or the one on the path.</summary>
    public static string Path
    {
        get
        {
            string? process = Environment.ProcessPath;
            if (process is not null && System.IO.Path.GetFileNameWithoutExtension(process) == "dotnet") return process;
            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        }
    }
}
