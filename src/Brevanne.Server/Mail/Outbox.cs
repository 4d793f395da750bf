/*
 * Writes each mail as a new file and returns its path, creating the folder at every write, so it
 * need not exist beforehand.
 */
using System.Globalization;
using System.Text;

namespace Brevanne.Server.Mail;

/// <summary>Mail the server would send (verification, password reset) is written as files into the data folder's outbox.</summary>
public sealed class Outbox(string dataDir, TimeProvider time)
{
    public string Folder { get; } = Path.Combine(dataDir, "outbox");

    public string Write(string to, string subject, string body)
    {
        Directory.CreateDirectory(Folder);
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        // The UTC stamp makes names sort by time to the second; the Guid keeps two mails of the
        // same second from overwriting each other.
        var path = Path.Combine(Folder, $"{stamp}-{Guid.NewGuid():N}.eml");
        var text = new StringBuilder()
            .Append("To: ").AppendLine(to)
            .Append("Subject: ").AppendLine(subject)
            .Append("Date: ").AppendLine(time.GetUtcNow().ToString("R", CultureInfo.InvariantCulture))
            .AppendLine()
            .AppendLine(body)
            .ToString();
        File.WriteAllText(path, text);
        return path;
    }
}
