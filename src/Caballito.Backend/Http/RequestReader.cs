using System.Buffers;
using System.Text.Json;
using Caballito.Backend.Api;
using Caballito.Backend.Service;
using Microsoft.AspNetCore.Http;

namespace Caballito.Backend.Http;

/// <summary>Reads a bounded JSON body; every way it can be wrong becomes a <see cref="BackendFailure"/>.</summary>
internal static class RequestReader
{
    public static async Task<T> ReadAsync<T>(HttpContext context, int maxBytes) where T : class, new()
    {
        if (context.Request.ContentLength > maxBytes)
        {
            throw Failures.BodyTooLarge();
        }
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        var body = new ArrayBufferWriter<byte>();
        try
        {
            while (true)
            {
                int read = await context.Request.Body.ReadAsync(buffer, context.RequestAborted);
                if (read == 0)
                {
                    break;
                }
                if (body.WrittenCount + read > maxBytes)
                {
                    throw Failures.BodyTooLarge();
                }
                body.Write(buffer.AsSpan(0, read));
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw Failures.BodyTooLarge();
        }
        catch (BadHttpRequestException e)
        {
            throw Failures.MalformedBody(e.Message);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        if (body.WrittenCount == 0)
        {
            return new T();
        }
        try
        {
            CheckTexts(body.WrittenSpan);
            return JsonSerializer.Deserialize<T>(body.WrittenSpan, BackendJson.Options)
                ?? throw Failures.MalformedBody("expected a JSON object");
        }
        catch (JsonException e)
        {
            string where = e.BytePositionInLine is long position ? $" at line {e.LineNumber + 1}, byte {position}" : string.Empty;
            string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? string.Empty : $" in {e.Path}";
            throw Failures.MalformedBody($"not valid JSON for this operation{path}{where}");
        }
    }

    /// <summary>
    /// Every text of the body, names and values at any depth, must decode to well-formed UTF-16: a JSON escape can
    /// spell half a surrogate pair, which no later reader of the text could turn into a string. Checked once here,
    /// so no operation has to guard its own fields.
    /// </summary>
    private static void CheckTexts(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = BackendJson.Options.MaxDepth });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
            {
                continue;
            }
            try
            {
                _ = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                throw Failures.MalformedBody($"a text is not valid Unicode (half of a surrogate pair) at byte {reader.TokenStartIndex}");
            }
        }
    }
}
