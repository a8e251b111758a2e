namespace Pivra.Web.Server;

/// <summary>Asks a served site for what the page needs first: the page itself and the runtime's loader.</summary>
public static class SiteCheck
{
    static readonly string[] firstFiles = ["", "main.js", "_framework/dotnet.js"];

    /// <summary>Null when each of them answers; else what failed.</summary>
    public static async Task<string?> FirstProblemAsync(string address)
    {
        using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
        foreach (var file in firstFiles)
        {
            try
            {
                using var answer = await http.GetAsync(file);
                if (!answer.IsSuccessStatusCode) return $"\"/{file}\" answers {(int)answer.StatusCode} {answer.ReasonPhrase}";
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                return $"\"/{file}\" does not answer: {e.Message}";
            }
        }
        return null;
    }
}
