using Brevanne.Server.Hosting;

namespace Brevanne.Server.Accounts;

/// <summary>
/// The game's web pages (help, contact, privacy) as formatted text from content/web. The game addresses them as
/// "bvm-help/{page}/{token}?language=en&amp;deviceid=..."; the token and query are accepted and ignored, and the address
/// is never logged, since it carries a sign-in token. Only the fixed page names are served.
/// </summary>
public static class HelpPages
{
    /// <summary>The content folder the pages are read from.</summary>
    public const string Folder = "web";

    /// <summary>The address folder the game asks for the pages under.</summary>
    public const string Route = "bvm-help";
    private static readonly string[] Pages = ["help", "contact", "privacy"];

    public static void Map(WebApplication app, ServerContext server)
    {
        app.MapGet("/" + Route + "/{page}", (string page) => Serve(server, page));
        app.MapGet("/" + Route + "/{page}/{*rest}", (string page) => Serve(server, page));
    }

    private static IResult Serve(ServerContext server, string page)
    {
        var name = Array.Find(Pages, p => string.Equals(p, page, StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            return Results.NotFound();
        }

        // The file name comes from the fixed list above, never from the request.
        var path = Path.Combine(server.ContentDir, Folder, name + ".txt");
        return File.Exists(path) ? Results.Text(File.ReadAllText(path), "text/plain; charset=utf-8") : Results.NotFound();
    }
}
