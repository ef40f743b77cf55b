/*
 * Turns zone messages into byte arrays and back. Encoding finds the type id in the registry handed
 * to the base class, lets a BattleMessage prepare itself with the templates, then writes the id
 * and the body; decoding takes the same steps in reverse. The array overloads run the stream
 * overloads on pooled buffers. An unregistered type is logged and reported as false, while
 * exceptions from a message's constructor or body reader go on to the caller.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.Protocol;

namespace Halvorin.GameData
{
    /// <summary>Turns one zone message into one byte array (a 4-byte type id and the body) and back.</summary>
    public class BattleCodec : IOStreamPool
    {
        public static readonly ArraySegment<byte> ZERO_BUFF = new(Array.Empty<byte>());

        private readonly Logger log = LoggerFactory.GetLogger("BattleCodec");
        private readonly TemplateManager templates;

        /// <summary>
        /// The registry is taken from the factory in force at this moment, so a game has to
        /// construct its own factory before this codec.
        /// </summary>
        public BattleCodec(TemplateManager templates)
            : base(ZoneDataFactory.Factory.MessageCodec)
        {
            this.templates = templates;
        }

        public virtual bool doEncode(IOutputStream output, object message)
        {
            ArgumentNullException.ThrowIfNull(message);
            var msg = (IMessage)message;
            var id = Factory.GetTypeID(msg.GetType());
            // An id of 0 means the type is not registered; the check comes before the first write,
            // so the output is still untouched when false is returned.
            if (id == 0)
            {
                log.Error("Unknow Protocol : >>>" + 0 + "<<< - " + msg.GetType().FullName);
                return false;
            }
            (msg as BattleMessage)?.BeforeWrite(templates);
            output.PutS32(id);
            msg.WriteExternal(output);
            return true;
        }

        public virtual bool doDecode(IInputStream input, out object? message)
        {
            var id = input.GetS32();
            var type = Factory.GetType(id);
            // The id comes from the input, so the type must be a known IMessage before an instance
            // is made.
            if (type is null || !typeof(IMessage).IsAssignableFrom(type))
            {
                log.Error("Unknow Protocol : >>>" + id + "<<<");
                message = null;
                return false;
            }
            IMessage msg;
            try
            {
                msg = (IMessage)Activator.CreateInstance(type)!;
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                // Activator wraps a constructor's exception; this surfaces the real message
                // together with the type that failed.
                throw new InvalidOperationException(e.InnerException.Message + " : " + type.FullName, e.InnerException);
            }
            msg.ReadExternal(input);
            (msg as BattleMessage)?.EndRead(templates);
            message = msg;
            return true;
        }

        public virtual bool doDecode(ArraySegment<byte> input, out object? message)
        {
            using var buffer = MemoryStreamObjectPool.AllocAutoRelease(input);
            using var stream = AllocInputAutoRelease(buffer, false);
            return doDecode(stream, out message);
        }

        public virtual bool doEncode(object message, out ArraySegment<byte> output)
        {
            using var buffer = MemoryStreamObjectPool.AllocAutoRelease();
            using var stream = AllocOutputAutoRelease(buffer, false);
            if (doEncode(stream, message))
            {
                // ToArray copies the bytes, so the result stays valid after the pooled buffer is
                // released at the end of the method.
                output = new ArraySegment<byte>(buffer.ToArray());
                return true;
            }
            output = ZERO_BUFF;
            return false;
        }
    }
}
