/*
 * Separates a pending request from success, connection failures and rejected responses.
 */
using System.Net;
using System.Threading;

namespace Torvane.Platform;

public enum WebResult
{
    InProgress = 0,
    Success = 1,
    ConnectionError = 2,
    ProtocolError = 3,
}
