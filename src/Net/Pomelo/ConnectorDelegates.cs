/*
 * Declares the callback signatures a connector offers application code. The two that return bool
 * steer it: true from HandleMessageImmediately consumes a message, false from BeforeRequestHandler
 * stops a request; the others only observe.
 */
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

public delegate void HandleResponseImmediately(IRecvMessage message);

public delegate void HandleBodyImmediately(object body);

public delegate void HandleNoListeningPush(IRecvMessage message);

public delegate bool HandleMessageImmediately(IRecvMessage message);

public delegate void RequestStartHandler(string route, object request, object? state);

public delegate void RequestEndHandler(string route, PomeloException? error, object? response, object? state);

public delegate bool BeforeRequestHandler(string route, object request, object? state);
