namespace Vorbly.Engine.Services;

/// <summary>
/// The push-messaging service. It starts when the first handler subscribes to <see cref="MessageReceived"/>;
/// messages and tokens arrive on a background thread, so handlers must hand their work to the main thread.
/// </summary>
public interface IPushMessaging
{
    /// <summary>Register for a token as soon as a handler subscribes to <see cref="TokenReceived"/>.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>A message arrived (background thread); the first subscriber starts the service.</summary>
    event EventHandler<PushMessageEventArgs>? MessageReceived;

    /// <summary>The device's registration token arrived (background thread).</summary>
    event EventHandler<PushTokenEventArgs>? TokenReceived;
}
