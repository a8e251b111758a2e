using System.Net.Http.Headers;
using Pivra.Web.Server;

namespace Pivra.Web.Tests;

/// <summary>The site server's answers, over real HTTP on loopback.</summary>
public sealed class SiteServerTests : IAsyncLifetime
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pivra-site-" + Guid.NewGuid().ToString("N"));
    SiteServer? server;
    readonly HttpClient http = new(new HttpClientHandler { AutomaticDecompression = System.Net.DecompressionMethods.None });

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(folder, "_framework"));
        File.WriteAllText(Path.Combine(folder, "index.html"), "<p>plain page</p>");
        File.WriteAllText(Path.Combine(folder, "index.html.gz"), "gzip page");
        File.WriteAllText(Path.Combine(folder, "main.js"), "page script");
        File.WriteAllText(Path.Combine(folder, "_framework", "dotnet.js"), "plain script");
        File.WriteAllText(Path.Combine(folder, "_framework", "dotnet.js.br"), "brotli script");
        File.WriteAllText(Path.Combine(folder, "_framework", "dotnet.js.gz"), "gzip script");
        File.WriteAllText(Path.Combine(folder, "_framework", "Game.pdb"), "symbols");
        File.WriteAllText(Path.Combine(folder, "_framework", "data.unknownkind"), "data");
        File.WriteAllText(Path.Combine(folder, "_framework", "Game.k3b9x0q2zd.wasm"), "module");
        File.WriteAllText(Path.Combine(folder, "_framework", "Game.k3b9x0q2zd.wasm.br"), "brotli module");
        File.WriteAllText(Path.Combine(folder, "_framework", "Game.wasm"), "module");
        // The publish's endpoint manifest, as it lists a fingerprinted file and the same file under its plain name.
        File.WriteAllText(Path.Combine(folder, "Game.staticwebassets.endpoints.json"), """
            {"Version":1,"ManifestType":"Publish","Endpoints":[
              {"Route":"_framework/Game.k3b9x0q2zd.wasm","AssetFile":"_framework/Game.k3b9x0q2zd.wasm","EndpointProperties":[{"Name":"fingerprint","Value":"k3b9x0q2zd"}]},
              {"Route":"_framework/Game.wasm","AssetFile":"_framework/Game.k3b9x0q2zd.wasm","EndpointProperties":[]},
              {"Route":"index.html","AssetFile":"index.html","EndpointProperties":[]}]}
            """);
        server = await SiteServer.StartAsync([folder], 0);
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        if (server != null) await server.DisposeAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    async Task<(string body, HttpResponseMessage answer)> Get(string path, string? acceptEncoding)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, server!.address + path);
        if (acceptEncoding != null) request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        var answer = await http.SendAsync(request);
        return (await answer.Content.ReadAsStringAsync(), answer);
    }

    [Theory]
    [InlineData("gzip, deflate, br, zstd", "brotli script", "br")]
    [InlineData("gzip, deflate", "gzip script", "gzip")]
    [InlineData("br;q=0, gzip", "gzip script", "gzip")]
    [InlineData(null, "plain script", null)]
    public async Task A_file_goes_as_the_best_accepted_precompressed_copy_with_the_original_type(string? accept, string body, string? encoding)
    {
        var (text, answer) = await Get("_framework/dotnet.js", accept);
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(body, text);
        Assert.Equal(encoding, answer.Content.Headers.ContentEncoding.SingleOrDefault());
        Assert.Equal("text/javascript", answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("Accept-Encoding", answer.Headers.Vary);
        Assert.Equal("no-cache", answer.Headers.CacheControl?.ToString());
    }

    [Fact]
    public async Task The_page_itself_comes_compressed_and_files_of_any_kind_the_build_lists_are_served()
    {
        var (page, answer) = await Get("", "gzip, br");
        Assert.Equal(("gzip page", "gzip", "text/html"), (page, answer.Content.Headers.ContentEncoding.Single(), answer.Content.Headers.ContentType?.MediaType));
        foreach (var file in new[] { "_framework/Game.pdb", "_framework/data.unknownkind" })
        {
            var (_, other) = await Get(file, "br");
            Assert.Equal(System.Net.HttpStatusCode.OK, other.StatusCode);
            Assert.Empty(other.Content.Headers.ContentEncoding);
        }
        var (_, missing) = await Get("_framework/nothing.js", "br");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Theory]
    [InlineData("_framework/Game.k3b9x0q2zd.wasm", "br", SiteServer.Immutable)]
    [InlineData("_framework/Game.k3b9x0q2zd.wasm", null, SiteServer.Immutable)]
    [InlineData("_framework/Game.wasm", "br", "no-cache")]
    [InlineData("_framework/dotnet.js", "br", "no-cache")]
    [InlineData("main.js", null, "no-cache")]
    [InlineData("", "gzip", "no-cache")]
    public async Task Fingerprinted_files_are_kept_for_a_year_and_the_rest_revalidated(string path, string? accept, string cacheControl)
    {
        var (_, answer) = await Get(path, accept);
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(cacheControl, answer.Headers.CacheControl?.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("main.js")]
    [InlineData("_framework/Game.k3b9x0q2zd.wasm")]
    [InlineData("_framework/dotnet.js")]
    public async Task Every_answer_isolates_the_page_from_other_origins(string path)
    {
        var (_, answer) = await Get(path, "br");
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(["same-origin"], answer.Headers.GetValues("Cross-Origin-Opener-Policy"));
        Assert.Equal(["require-corp"], answer.Headers.GetValues("Cross-Origin-Embedder-Policy"));
    }

    [Fact]
    public async Task The_address_is_given_only_for_a_site_whose_page_and_loader_answer()
    {
        Assert.Null(await SiteCheck.FirstProblemAsync(server!.address));
        string empty = Path.Combine(folder, "empty");
        Directory.CreateDirectory(empty);
        await using var bare = await SiteServer.StartAsync([empty], 0);
        Assert.Contains("404", await SiteCheck.FirstProblemAsync(bare.address));
    }

    [Fact]
    public async Task The_page_answers_on_each_loopback_address_that_localhost_may_name()
    {
        int port = new Uri(server!.address).Port;
        Assert.Equal($"http://localhost:{port}/", server.address);
        var addresses = new List<string> { $"http://127.0.0.1:{port}/" };
        if (System.Net.Sockets.Socket.OSSupportsIPv6 && System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
                .Any(n => n.GetIPProperties().UnicastAddresses.Any(a => a.Address.Equals(System.Net.IPAddress.IPv6Loopback))))
            addresses.Add($"http://[::1]:{port}/");
        foreach (var address in addresses)
            Assert.Equal("<p>plain page</p>", await http.GetStringAsync(address));
    }

    // The program as README's command runs it, with a port that another program listens on.
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("0.0.0.0")]
    public async Task A_port_taken_by_another_program_is_said_so_with_the_way_out_and_no_address_is_printed(string taken)
    {
        using var other = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Parse(taken), 0);
        other.Start();
        int port = ((System.Net.IPEndPoint)other.LocalEndpoint).Port;
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", [typeof(SiteServer).Assembly.Location, "--root", folder, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync(new CancellationTokenSource(60_000).Token);
        Assert.Equal(1, process.ExitCode);
        string said = await error;
        Assert.Contains($"port {port} is taken", said);
        Assert.Contains("--port <n>", said);
        Assert.DoesNotContain("served at", await output);
        Assert.DoesNotContain("   at ", said);
    }

    [Fact]
    public async Task A_free_port_serves_and_prints_the_one_address()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", [typeof(SiteServer).Assembly.Location, "--root", folder, "--port", "0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        try
        {
            string? line = await process.StandardOutput.ReadLineAsync();
            Assert.NotNull(line);
            var m = System.Text.RegularExpressions.Regex.Match(line, @"served at (http://localhost:\d+/) ");
            Assert.True(m.Success, line);
            Assert.Equal("<p>plain page</p>", await http.GetStringAsync(m.Groups[1].Value));
        }
        finally
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
    }
}
