using System.Text;

namespace Caballito.Backend.Api;

/// <summary>A failed request: the server's answer, or a transport failure made to look like one.</summary>
public sealed class BackendError
{
    /// <summary>HTTP status of the answer; 0 when no answer came.</summary>
    public int HttpCode { get; set; }

    /// <summary>Short machine-readable name of the failure, for example "AccountBanned".</summary>
    public string Error { get; set; } = string.Empty;

    /// <summary>The text to show the player, as the server wrote it.</summary>
    public string ErrorMessage { get; set; } = string.Empty;

    /// <summary>The operation that failed (its route); filled by the client.</summary>
    public string? Operation { get; set; }

    /// <summary>What the transport said, when the failure is not the server's answer.</summary>
    public string? Details { get; set; }

    /// <summary>Everything known about the failure on one or more lines, for the log.</summary>
    public string GenerateErrorReport()
    {
        var report = new StringBuilder();
        report.Append(Operation ?? "request").Append(": ").Append(ErrorMessage);
        report.Append(" (").Append(Error);
        if (HttpCode != 0)
        {
            report.Append(", HTTP ").Append(HttpCode);
        }
        report.Append(')');
        if (!string.IsNullOrEmpty(Details))
        {
            report.AppendLine().Append(Details);
        }
        return report.ToString();
    }

    public override string ToString() => GenerateErrorReport();
}
