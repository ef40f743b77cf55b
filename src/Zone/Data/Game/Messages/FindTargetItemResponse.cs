/*
 * Item form of the find-target response, with its payload handling inherited.
 */
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0033)]
public class FindTargetItemResponse : FindTargetResponse { }
