using Engine;

namespace Orvane;

public abstract partial class VAssetsCacheState
{
    /// <summary>One download into the download cache: a bundle at an address and version, and the asset to read out of it.</summary>
    public class CacheUnit
    {
        public EProject project;

        /// <summary>The asset read out of the bundle.</summary>
        public string assetName;

        public string bundleName;

        /// <summary>The full address, as the download cache keys it.</summary>
        public string url;

        public Hash128 hash128;

        /// <summary>The running request, or null.</summary>
        public BundleRequest? webRequest;

        /// <summary>Tries started.</summary>
        public int cacheCount;

        /// <summary>Only http or https may be reached: a plain path fails like an unreachable address.</summary>
        internal bool serverOnly;

        /// <summary>Failed tries in a row.</summary>
        internal int failures;

        /// <summary>Unscaled seconds before which the next try waits (0: at once).</summary>
        internal float nextTryAt;

        /// <summary>True when the last failure was the same as the one before it (its lines are not logged again).</summary>
        internal bool repeatedFailure;

        string? _lastFailure;
        int _repeats;

        Bundle? _bundle;

        public CacheUnit(EProject prj, string assetName, string bundleName, string url, Hash128 hash128)
        {
            project = prj;
            this.assetName = assetName;
            this.bundleName = bundleName;
            this.url = url;
            this.hash128 = hash128;
        }

        /// <summary>Starts a try when none runs; web addresses time out.</summary>
        public void DoCahe()
        {
            if (webRequest is not null) return;
            cacheCount++;
            float timeout = VTools.IsWebPath(url) ? VTools.BundleWebTimeoutSeconds : 0f;
            webRequest = serverOnly
                ? BundleRequest.GetRemote(url, hash128, bundleName, timeout)
                : BundleRequest.Get(url, hash128, bundleName, timeout);
        }

        /// <summary>The download's progress 0..1; 0 without a request.</summary>
        public float progress => webRequest is null ? 0f : Math.Clamp(webRequest.DownloadProgress, 0f, 1f);

        public bool isDone => webRequest is { IsDone: true };

        /// <summary>
        /// True when a bundle is held, taking it out of a finished request. A failed request is logged,
        /// once while it keeps failing the same way; the repeats are counted in a later line.
        /// </summary>
        public bool HasBundle()
        {
            if (_bundle is not null) return true;
            var request = webRequest;
            if (request is null || !request.IsDone) return false;
            if (request.Error is null) _bundle = request.Bundle;
            if (_bundle is not null)
            {
                ReportRepeats();
                _lastFailure = null;
                return true;
            }
            string failure = request.Error ?? "no bundle";
            repeatedFailure = failure == _lastFailure;
            if (repeatedFailure)
            {
                _repeats++;
            }
            else
            {
                ReportRepeats();
                _lastFailure = failure;
                if (request.Error is not null) Log.Error(GetType().FullName + "> 加载资源 url " + url + " error " + request.Error);
            }
            return false;
        }

        /// <summary>Logs how often the last failure repeated since it was last logged, if at all.</summary>
        internal void ReportRepeats()
        {
            if (_repeats == 0) return;
            Log.Error(GetType().FullName + "> " + url + " failed the same way " + _repeats + " more times: " + _lastFailure);
            _repeats = 0;
        }

        /// <summary>The asset named <see cref="assetName"/> of the held bundle when it is a <typeparamref name="T"/>, else null.</summary>
        public T? GetAsset<T>() where T : EngineObject => _bundle?.LoadAsset<T>(assetName);

        /// <summary>Unloads the held bundle (its loaded assets stay), disposes the request and forgets both.</summary>
        public void Dispose()
        {
            _bundle?.Unload(false);
            _bundle = null;
            webRequest?.Dispose();
            webRequest = null;
        }

        public override string ToString() => url + " (" + hash128 + ")";
    }
}
