/*
 * Declares the signature for handlers that take one SDKTypeEvent and return nothing.
 */
using Bus = Quellhaven.Script.EventManager;

public delegate void DelegateLoginSuccess(SDKTypeEvent evt);
