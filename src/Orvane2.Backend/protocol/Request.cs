namespace Orvane2.Backend;

/// <summary>The envelope sent to the backend: one one-off request, or a batch of generic requests.</summary>
public sealed class Request
{
    public string? Version;
    public string? PlayerId;
    public LoginDeviceRequest? LoginDeviceRequest;
    public LoginPlatformRequest? LoginPlatformRequest;
    public LoginFacebookRequest? LoginFacebookRequest;
    public ConnectDeviceRequest? ConnectDeviceRequest;
    public ConnectPlatformRequest? ConnectPlatformRequest;
    public ConnectFacebookRequest? ConnectFacebookRequest;
    public LogoutRequest? LogoutRequest;
    public DeleteAccountRequest? DeleteAccountRequest;
    public ResetPlayerRequest? ResetPlayerRequest;
    public CopyPlayerRequest? CopyPlayerRequest;
    public GetStaticDataRequest? GetStaticDataRequest;
    public DownloadReplayRequest? DownloadReplayRequest;
    public UploadReplayRequest? UploadReplayRequest;
    public List<GenericRequest> GenericRequests = new();

    /// <summary>Names the envelope for logs: the first one-off request set, else the type of the last generic request.</summary>
    public string? GetRequestType() =>
        GetOneOffRequestType() ?? (GenericRequests.Count == 0 ? null : GenericRequests[^1].Type.ToString());

    /// <summary>The name of the first one-off request set ("LoginDevice"), or null.</summary>
    public string? GetOneOffRequestType()
    {
        if (LoginDeviceRequest != null) return "LoginDevice";
        if (LoginPlatformRequest != null) return "LoginPlatform";
        if (LoginFacebookRequest != null) return "LoginFacebook";
        if (ConnectDeviceRequest != null) return "ConnectDevice";
        if (ConnectPlatformRequest != null) return "ConnectPlatform";
        if (ConnectFacebookRequest != null) return "ConnectFacebook";
        if (LogoutRequest != null) return "Logout";
        if (DeleteAccountRequest != null) return "DeleteAccount";
        if (ResetPlayerRequest != null) return "ResetPlayer";
        if (CopyPlayerRequest != null) return "CopyPlayer";
        if (GetStaticDataRequest != null) return "GetStaticData";
        if (DownloadReplayRequest != null) return "DownloadReplay";
        if (UploadReplayRequest != null) return "UploadReplay";
        return null;
    }
}
