/*
 * Asks a running server for its version document and checks who gets it, what it holds and what is
 * logged. Each test starts its own server, usually with the Credentials arguments plus settings
 * for the builds or a document file. Basic builds an Authorization value, GetAsync sends a request
 * with the matching login, and GetDocumentAsync also insists on a 200 answer and returns the body.
 * Tests that need another header, or a POST, build their request themselves.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Xml.Linq;

namespace Tanquil.Server.Tests;

public sealed class VersionEndpointTests
{
    /// <summary>
    /// The request helper and several tests spell out the same login, so a change here must be made
    /// there too.
    /// </summary>
    private static readonly string[] Credentials = ["--version-user", "moundel", "--version-password", "s4nd-c4stle"];

    /// <summary>
    /// Pairs an Authorization value with the expected status; null means that no header is sent.
    /// The refused values include near misses, such as a password one character short or long, a
    /// missing colon, and an empty user and password. Others cannot be read at all: invalid base64,
    /// and bytes that are not valid UTF-8. The lower-case "basic" must pass, because scheme names
    /// ignore case, while the right login under "Bearer" must not.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode> AuthorizationCases => new()
    {
        { null, HttpStatusCode.Unauthorized },
        { Basic("moundel:s4nd-c4stle"), HttpStatusCode.OK },
        { "basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes("moundel:s4nd-c4stle")), HttpStatusCode.OK },
        { Basic("moundel:wrong"), HttpStatusCode.Unauthorized },
        { Basic("moundel:s4nd-c4stl"), HttpStatusCode.Unauthorized },
        { Basic("moundel:s4nd-c4stle!"), HttpStatusCode.Unauthorized },
        { Basic("other:s4nd-c4stle"), HttpStatusCode.Unauthorized },
        { Basic("moundels4nd-c4stle"), HttpStatusCode.Unauthorized },
        { Basic(":"), HttpStatusCode.Unauthorized },
        { "Basic not*base64!", HttpStatusCode.Unauthorized },
        { "Basic " + Convert.ToBase64String([0xFF, 0x3A, 0xFE]), HttpStatusCode.Unauthorized },
        { "Bearer " + Convert.ToBase64String(Encoding.ASCII.GetBytes("moundel:s4nd-c4stle")), HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(AuthorizationCases))]
    public async Task DocumentIsServedOnlyWithTheConfiguredCredentials(string? authorization, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync(Credentials);
        using var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        if (authorization is not null)
        {
            // Skips the client's own header checks, so malformed values reach the server exactly
            // as written.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await server.Client.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal("application", XDocument.Parse(body).Root!.Name.LocalName);
        }
        else
        {
            // A refusal must carry a Basic challenge, and its body must show nothing of the
            // document.
            Assert.Equal("Basic", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
            Assert.DoesNotContain("application", body);
        }
    }

    [Fact]
    public async Task TheAppsOwnRequestGetsTheDefaultDocument()
    {
        await using var server = await RunningServer.StartAsync(Credentials);

        // What the app sends: a one-field form and Basic credentials made from ASCII bytes.
        using var request = new HttpRequestMessage(HttpMethod.Post, RunningServer.VersionPath)
        {
            Content = new FormUrlEncodedContent([new("name", "value")]),
        };
        // The app sends a POST, so the document has to be served for that method as well as for
        // GET.
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.ASCII.GetBytes("moundel:s4nd-c4stle")));
        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/xml", response.Content.Headers.ContentType!.MediaType);
        var builds = XDocument.Parse(await response.Content.ReadAsStringAsync()).Root!.Elements("build").ToList();
        // The order of the builds is part of the check, not just their presence.
        Assert.Equal(["ios", "google", "amazon"], builds.Select(b => (string?)b.Attribute("id")));
        Assert.All(builds, b =>
        {
            Assert.Equal("1.3.1", (string?)b.Attribute("version"));
            Assert.NotNull(b.Attribute("bundleid"));
            Assert.NotNull(b.Attribute("date"));
        });
        // The posted form must not be taken for a statistics event.
        Assert.Empty(server.StoredEvents());
    }

    [Fact]
    public async Task BuildsComeFromSettingsAndHostileValuesStayAttributeText()
    {
        // Configures a single build through configuration keys. The date holds characters that
        // have a meaning in XML.
        await using var server = await RunningServer.StartAsync([
            .. Credentials,
            "--Server:Builds:google:Version=1.4",
            "--Server:Builds:google:BundleId=com.example.castle",
            "--Server:Builds:google:Date=<soon> & 'later'",
        ]);

        var document = XDocument.Parse(await GetDocumentAsync(server));

        // One configured build must replace the default list, not be added to it.
        var build = Assert.Single(document.Root!.Elements("build"));
        Assert.Equal("google", (string?)build.Attribute("id"));
        Assert.Equal("1.4", (string?)build.Attribute("version"));
        Assert.Equal("com.example.castle", (string?)build.Attribute("bundleid"));
        // Parsing undoes the escaping, so getting the same text back shows that the value was
        // escaped when written and could not open an element of its own.
        Assert.Equal("<soon> & 'later'", (string?)build.Attribute("date"));
    }

    [Fact]
    public async Task AVersionFileIsServedAsWrittenAndRecheckedOnEveryRequest()
    {
        var file = Path.Combine(Path.GetTempPath(), "moundel-version-" + Guid.NewGuid().ToString("N") + ".xml");
        const string document = "<application><build id=\"amazon\" bundleid=\"b\" version=\"2.0\" date=\"May\" /></application>";
        await File.WriteAllTextAsync(file, document);
        try
        {
            await using var server = await RunningServer.StartAsync([.. Credentials, "--version-file", file]);

            // Compares the raw text without parsing, so even a change in spacing or quotes would
            // fail.
            Assert.Equal(document, await GetDocumentAsync(server));

            // Changes the file three times under the same running server: a wrong root element,
            // cut-off XML, then no file. An answer kept from an earlier request would still be
            // 200, so each 503 shows that the file was looked at again.
            await File.WriteAllTextAsync(file, "<config><build id=\"ios\" /></config>");
            using var wrongRoot = await GetAsync(server);
            await File.WriteAllTextAsync(file, "<application><build");
            using var broken = await GetAsync(server);
            File.Delete(file);
            using var missing = await GetAsync(server);

            Assert.Equal(HttpStatusCode.ServiceUnavailable, wrongRoot.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, broken.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, missing.StatusCode);
            Assert.Contains(server.Log.Lines, l => l.Contains("no \"application\" root"));
            Assert.Contains(server.Log.Lines, l => l.Contains("not well-formed"));
        }
        finally
        {
            // Deleting a file that is already gone does not throw, so this works both after a full
            // run and after an early failure.
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--version-user moundel")]
    [InlineData("--version-password s4nd-c4stle")]
    [InlineData("--version-user moundel --version-password")]
    public async Task WithoutBothCredentialsTheDocumentIsNotServed(string args)
    {
        // Removing empty entries turns the empty case into no arguments at all, instead of one
        // empty argument. The last case ends with a password switch that has no value.
        await using var server = await RunningServer.StartAsync(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        using var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", Basic("moundel:s4nd-c4stle"));

        // Sends a well-formed login, so the 503 comes from the absent settings and not from a
        // refused password, which would give 401.
        using var response = await server.Client.SendAsync(request);
        using var second = await GetAsync(server);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, second.StatusCode);
        // Two sources must report it: the endpoint when asked, and ServerApp as well.
        Assert.Contains(server.Log.Lines, l => l.Contains("[VersionEndpoint]") && l.Contains("not configured"));
        Assert.Contains(server.Log.Lines, l => l.Contains("[ServerApp]") && l.Contains("not configured"));
    }

    [Fact]
    public async Task ThePasswordNeverReachesTheLog()
    {
        await using var server = await RunningServer.StartAsync(Credentials);

        using var right = await GetAsync(server);
        using var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", Basic("moundel:guess-7731"));
        using var wrong = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
        // Covers both the configured password and the wrong guess. The OK check before it confirms
        // that the accepted login was really used.
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("s4nd-c4stle") || l.Contains("guess-7731"));
    }

    /// <summary>
    /// Encodes as UTF-8, which for the ASCII logins used here gives the same bytes as the ASCII
    /// encoding in the other tests.
    /// </summary>
    private static string Basic(string userColonPassword) =>
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(userColonPassword));

    /// <summary>
    /// Builds a new request for each call, because HttpClient refuses to send the same message
    /// twice. The caller disposes the response.
    /// </summary>
    private static Task<HttpResponseMessage> GetAsync(RunningServer server)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, RunningServer.VersionPath);
        request.Headers.TryAddWithoutValidation("Authorization", Basic("moundel:s4nd-c4stle"));
        return server.Client.SendAsync(request);
    }

    private static async Task<string> GetDocumentAsync(RunningServer server)
    {
        using var response = await GetAsync(server);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The await is needed: returning the bare task would let using dispose the response before
        // its body had been read.
        return await response.Content.ReadAsStringAsync();
    }
}
