using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.Time;
using Yulemare.Platform.UI;
using Yulemare.Platform.Web;

namespace QZ;

/// <summary>
/// Downloads a picture and shows it in a raw image and/or an image, with a loading animation
/// while it waits. The download runs off the main thread; the routine only looks each frame
/// whether it is over. Failures are logged only with <see cref="debug"/> on.
/// </summary>
public sealed class ImageLoadQZ : Behaviour
{
    /// <summary>Load <see cref="urlImage"/> in the creation step.</summary>
    public bool startLoad = true;

    public RawImage? rawImage;
    public Image? spriteImage;

    /// <summary>The picture <see cref="Load()"/> fetches.</summary>
    public string urlImage = string.Empty;

    /// <summary>Shown while a download runs; may be unset.</summary>
    public SceneObject? loadAnimObj;

    /// <summary>Write download errors to the log.</summary>
    public bool debug;

    private WebImageRequest? _request;

    protected override void Awake()
    {
        if (rawImage is not null)
        {
            rawImage.enabled = false;
        }

        if (spriteImage is not null)
        {
            spriteImage.enabled = false;
        }

        if (startLoad)
        {
            Load();
        }
        else
        {
            loadAnimObj?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        _request?.Dispose();
        _request = null;
    }

    public void Load()
    {
        loadAnimObj?.SetActive(true);
        StartRoutine(SwapPlayerPhoto(urlImage));
    }

    public void Load(string url)
    {
        if (url == "null")
        {
            return;
        }

        loadAnimObj?.SetActive(true);
        StartRoutine(SwapPlayerPhoto(url));
    }

    public void ClearImage()
    {
        if (rawImage is not null)
        {
            rawImage.texture = null;
            rawImage.enabled = false;
        }

        if (spriteImage is not null)
        {
            spriteImage.sprite = null;
            spriteImage.enabled = false;
        }

        loadAnimObj?.SetActive(false);
    }

    public void PutSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (rawImage is not null)
        {
            rawImage.texture = sprite.texture;
            rawImage.enabled = true;
        }

        if (spriteImage is not null)
        {
            spriteImage.sprite = sprite;
            spriteImage.enabled = true;
        }

        loadAnimObj?.SetActive(false);
    }

    private IEnumerator<Wait> SwapPlayerPhoto(string url)
    {
        var request = Runtime.Web.GetTexture(url);
        _request = request;
        try
        {
            while (!request.isDone)
            {
                yield return Wait.Frame;
            }

            if (request.result != WebRequestResult.Success || request.texture is not { } texture)
            {
                // Refused answers (an error status, too large, not a picture) are failures too:
                // there is nothing to show, and the animation keeps saying so.
                if (debug)
                {
                    Log.Error("Error: " + request.error);
                }

                yield break;
            }

            if (rawImage is not null)
            {
                rawImage.texture = texture;
                rawImage.enabled = true;
            }

            if (spriteImage is not null)
            {
                spriteImage.sprite = Sprite.Whole(texture);
                spriteImage.enabled = true;
            }

            loadAnimObj?.SetActive(false);
        }
        finally
        {
            request.Dispose();
            if (ReferenceEquals(_request, request))
            {
                _request = null;
            }
        }
    }
}
