namespace Underline.Game.Content;

/// <summary>A content file that cannot be used: which file, where in it (a JSON path such as "$.routes.rs_line.priceGold") and what is wrong.</summary>
public class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
