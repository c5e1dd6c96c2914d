/*
 * Runs a real SMTP server on a loopback port for tests that send mail. The constructor builds the
 * options, registers a message store and a login check, and starts the server with the token of
 * _stop. Store parses incoming mail into Messages, while the login check records attempts in
 * Logins; the server fills both queues and tests read them. Dispose cancels the token and waits
 * for the server to end.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Vorbly.Tests.Services;

/// <summary>
/// A mail server on 127.0.0.1 that keeps every message it accepts. Without a certificate it offers neither TLS
/// nor login; with one it offers STARTTLS and takes mail only after a login that <c>accepts</c> approves.
/// </summary>
internal sealed class LoopbackSmtpServer : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _running;

    public LoopbackSmtpServer(X509Certificate2? certificate = null, Func<string, string, bool>? accepts = null)
    {
        Port = LoopbackHttpServer.FreePort();
        ISmtpServerOptions options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(endpoint =>
            {
                endpoint.Endpoint(new IPEndPoint(IPAddress.Loopback, Port));
                if (certificate is not null)
                {
                    // The three settings go together: login is required, and it is not offered
                    // until STARTTLS has encrypted the connection with this certificate.
                    endpoint.Certificate(certificate).AuthenticationRequired(true).AllowUnsecureAuthentication(false);
                }
            })
            .Build();
        var services = new ServiceProvider();
        services.Add(new Store(Messages));
        services.Add(new DelegatingUserAuthenticator((user, password) =>
        {
            // Recorded before the verdict, so refused logins show up too; without an accepts
            // delegate the login is refused.
            Logins.Enqueue((user, password));
            return accepts?.Invoke(user, password) ?? false;
        }));
        _running = new SmtpServer.SmtpServer(options, services).StartAsync(_stop.Token);
    }

    public int Port { get; }

    /// <summary>Every login tried, as (user, password).</summary>
    public ConcurrentQueue<(string User, string Password)> Logins { get; } = new();

    /// <summary>A certificate for "localhost" and 127.0.0.1 that no trusted root vouches for.</summary>
    public static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and reloading gives a certificate that carries its own private key, since both
        // key and made are disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    public ConcurrentQueue<MimeMessage> Messages { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            // Waits at most five seconds; a cancelled task surfaces here as AggregateException.
            // The token source is disposed after this because the server uses its token.
            _running.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Cancelled, as asked.
        }

        _stop.Dispose();
    }

    private sealed class Store(ConcurrentQueue<MimeMessage> messages) : MessageStore
    {
        public override async Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction,
            ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            messages.Enqueue(await MimeMessage.LoadAsync(stream, cancellationToken).ConfigureAwait(false));
            // Returned after the message is queued, so a client that sees success can expect it in
            // Messages.
            return SmtpResponse.Ok;
        }
    }
}
