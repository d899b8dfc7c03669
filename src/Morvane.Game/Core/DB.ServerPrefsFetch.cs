using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Time;

namespace Morvane.Game.Core;

// Fetching the cross-promotion configuration as a document. Nothing in the game starts it: the
// configuration of the scene data is the one in use.
public sealed partial class DB
{
    /// <summary>
    /// Gets the document at the <c>serverPrefsLink</c> setting and, when it reads as a configuration,
    /// puts it in place of <see cref="serverPrefs"/>; then downloads each promotion's picture in turn
    /// and asks the ad controller to start again. A network error logs "Error: " and the error text and
    /// stops; a document that cannot be read, or fails its checks, leaves the configuration as it was;
    /// a picture that cannot be fetched or read logs the error text and ends the chain there. The
    /// requests run off the main thread; this routine only waits for them, so every change is made
    /// on the main thread. Nothing is written to the device.
    /// </summary>
    public IEnumerator FetchServerPrefs()
    {
        var fetch = ServerPrefsFetch.Of(World);
        var address = Constants.serverPrefsLink;
        if (!ServerPrefsDocument.IsWebAddress(address))
        {
            Debug.LogError($"Error: the configuration address \"{address}\" is not an http or https address");
            yield break;
        }
        using var client = fetch.CreateClient();
        var document = fetch.GetBytes(client, address, ServerPrefsDocument.MaxBytes);
        yield return new WaitUntil(() => document.IsCompleted);
        if (!document.IsCompletedSuccessfully)
        {
            Debug.LogError("Error: " + ErrorText(document));
            yield break;
        }
        var read = ServerPrefsDocument.Parse(document.Result, out var problem);
        if (read == null)
        {
            Debug.LogWarning($"The cross-promotion configuration from {address} was not used: {problem}");
            yield break;
        }
        serverPrefs = read;

        var promotions = serverPrefs.cpData;
        for (var i = 0; i < promotions.Length; i++)
        {
            var entry = promotions[i];
            var picture = fetch.GetBytes(client, entry.texturePath, ServerPrefsFetch.MaxPictureBytes);
            yield return new WaitUntil(() => picture.IsCompleted);
            if (!picture.IsCompletedSuccessfully)
            {
                Debug.LogError(ErrorText(picture));
                yield break;
            }
            try
            {
                entry.tex = PngReader.Read("Promotion " + entry.appBundle, picture.Result);
            }
            catch (FormatException e)
            {
                Debug.LogError($"The picture at {entry.texturePath} cannot be read: {e.Message}");
                yield break;
            }
        }
        Debug.Log($"Cross-promotion configuration fetched: {serverPrefs.gameData.Length} game(s), {promotions.Length} picture(s)");
        if (promotions.Length > 0) Toolbox.AdsManager.Initialize();
    }

    private static string ErrorText(Task task) => task.Exception?.InnerException?.Message ?? "the request was cancelled";
}
