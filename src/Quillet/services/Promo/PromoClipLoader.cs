using System.Collections;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Platform;

namespace Quillet.Services.Promo;

/// <summary>
/// Fetches a promotion's content and makes it ready to show: the download is kept in the data directory as
/// "promoCache" with the content's extension (written through a temporary file), then decoded away from the
/// main thread: an animated GIF or WebP as a looping clip, a picture for <see cref="PromoContentType.Image"/>,
/// an MP4 through ffmpeg where it is installed. Without ffmpeg an MP4 gives the game's own picture; a broken
/// download or a file that does not decode gives nothing and logs an error (the panel then shows the game's own picture).
/// </summary>
public class PromoClipLoader
{
    public const string CacheFileName = "promoCache";
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(60);
    public const long MaxDownloadBytes = 16L * 1024 * 1024;

    private readonly IHttpClientProvider http;
    private readonly BackgroundWork background;
    private readonly string cacheDirectory;
    private readonly Func<string?> findFfmpeg;

    public PromoClipLoader(IHttpClientProvider http, BackgroundWork background, string cacheDirectory, Func<string?>? findFfmpeg = null)
    {
        this.http = http;
        this.background = background;
        this.cacheDirectory = cacheDirectory;
        this.findFfmpeg = findFfmpeg ?? FfmpegClipDecoder.Find;
    }

    /// <summary>A routine that fetches and decodes the content, then hands the outcome to <paramref name="done"/>.</summary>
    public IEnumerator Load(string? contentUrl, PromoContentType type, Action<PromoContent> done)
    {
        if (string.IsNullOrWhiteSpace(contentUrl))
        {
            done(PromoContent.GameOwnPicture);
            yield break;
        }
        var request = http.Get(contentUrl, DownloadTimeout, MaxDownloadBytes);
        byte[] data;
        try
        {
            yield return new WaitUntil(() => request.IsDone);
            var result = request.Result;
            if (!result.Ok || result.Body.Length == 0)
            {
                Log.Error($"Promotion content not shown: {(result.Ok ? $"{contentUrl} sent an empty file" : result.Error)}");
                done(PromoContent.None);
                yield break;
            }
            data = result.Body;
        }
        finally
        {
            request.Dispose();
        }

        var mp4 = ClipDecoder.LooksLikeMp4(data);
        var file = Path.Combine(cacheDirectory, CacheFileName + (mp4 ? ".mp4" : Extension(data)));
        try
        {
            CacheFile.Write(file, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Promotion content could not be kept in {file}: {e.Message}");
            if (mp4)
            {
                done(PromoContent.None);
                yield break;
            }
        }

        string? ffmpeg = null;
        if (mp4 && (ffmpeg = findFfmpeg()) == null)
        {
            Log.Info("Promotion clip is an MP4 and no ffmpeg is installed: showing the title and caption with the game's own picture");
            done(PromoContent.GameOwnPicture);
            yield break;
        }
        var decoding = background.Run(() => mp4 ? FfmpegClipDecoder.Decode(ffmpeg!, file) : ClipDecoder.Decode(data, type == PromoContentType.Image));
        yield return new WaitUntil(() => decoding.IsCompleted);
        if (!decoding.IsCompletedSuccessfully)
        {
            Log.Error($"Promotion content from {contentUrl} could not be shown: {decoding.Exception?.GetBaseException().Message}");
            done(PromoContent.None);
            yield break;
        }
        done(PromoContent.Of(decoding.Result));
    }

    private static string Extension(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 4 && data[0] == 'G' && data[1] == 'I' && data[2] == 'F') return ".gif";
        if (data.Length >= 12 && data[0] == 'R' && data[1] == 'I' && data[2] == 'F' && data[3] == 'F' && data[8] == 'W' && data[9] == 'E') return ".webp";
        if (data.Length >= 4 && data[0] == 0x89 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G') return ".png";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8) return ".jpg";
        return ".bin";
    }
}
