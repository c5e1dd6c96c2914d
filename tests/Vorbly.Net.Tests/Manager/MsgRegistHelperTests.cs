/*
 * Checks that MsgRegistHelper.Init finds the helper classes of an assembly and calls their Regist,
 * which enters handlers in the static MsgRegister. EchoRegistration is the helper found here; its
 * handler stores the length it was given, so a dispatch of three bytes shows as 3.
 */
using Varnel;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Manager;

/// <summary>Handler registrations made by helper classes of a module.</summary>
[Collection(ProcessWide.Name)]
public sealed class MsgRegistHelperTests : IDisposable
{
    /// <summary>
    /// Registrations outlast a test, and the second test needs this id to be absent.
    /// </summary>
    public void Dispose() => MsgRegister.Unregist(EchoRegistration.Id);

    [Fact]
    public void Init_lets_every_helper_of_the_module_register_its_handlers()
    {
        MsgRegistHelper.Init(typeof(MsgRegistHelperTests).Assembly);

        var bytes = new ByteArray();
        bytes.Write([7, 8, 9]);
        MsgRegister.Dispatch(EchoRegistration.Id, bytes);
        Assert.Equal(3, EchoRegistration.LastLength);
    }

    [Fact]
    public void The_network_library_has_no_helpers_so_its_init_registers_nothing()
    {
        MsgRegistHelper.Init();

        Assert.False(MsgRegister.IsContain(EchoRegistration.Id));
        Assert.False(MsgRegister.IsContain(ZkTcpManager.StringsId));
    }

    private sealed class EchoRegistration : MsgRegistHelper
    {
        public const string Id = "test-echo";

        public static int LastLength { get; private set; }

        public override void Regist() => MsgRegister.Regist(Id, bytes => LastLength = bytes.Length);
    }
}
