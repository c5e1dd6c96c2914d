/*
 * Pairs a colour with a drawing routine for each bat in one static table, so a caller can take a
 * bat's Body without drawing, or pass a BatPen to its Draw. The routines share one coordinate
 * habit: the first number runs along the bat, from about 0 at the handle to about 1 at the tip,
 * and the second runs across it in much larger units, with 0 on the centre line. Details usually
 * come after the shapes they sit on. The named colours stand before the table because its
 * initializer reads them.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes;

/// <summary>
/// How each bat of the collection looks: its main colour (the 3D bat in the batter's hand takes it too) and
/// its picture, drawn from a few shape families (bats, clubs, sticks, hammers, rackets, paddles, swords and
/// odd things) so that every bat reads as itself at thumbnail size.
/// </summary>
internal static class BatArt
{
    /// <summary>
    /// Static initializers run in textual order, and the table below reads this colour at once as
    /// the wooden bat's Body. Declared under the table, it would still hold its default value at
    /// that moment and the Body would keep that, while the picture, which reads the field when
    /// drawn, would show the wood tone.
    /// </summary>
    private static readonly Color Wood = Color.FromBytes(196, 136, 78);
    /// <summary>
    /// Serves as a whole bat, the wooden cane, and as the dark part of others, such as the pan's
    /// handle, the guitar's neck and the tree's trunk, so a change here reaches those pictures too.
    /// </summary>
    private static readonly Color DarkWood = Color.FromBytes(120, 78, 44);
    /// <summary>
    /// Body of the aluminum bat, golf club and crutch, so a new value changes the bat in the hand
    /// as well as the pictures.
    /// </summary>
    private static readonly Color Steel = Color.FromBytes(176, 186, 200);
    /// <summary>
    /// Body of the pickaxe, and elsewhere the contrast on metal: the hammer's band lies on a head
    /// of 120, 124, 140 and shows because this tone is darker.
    /// </summary>
    private static readonly Color DarkSteel = Color.FromBytes(92, 100, 116);
    /// <summary>
    /// Not limited to handles: it is also the selfie stick's Body and the crutch's pads, so a
    /// change made for grips recolours those as well.
    /// </summary>
    private static readonly Color Grip = Color.FromBytes(52, 52, 62);
    /// <summary>
    /// Fills whole bats (bowling pin, bone, missile) and also marks details on coloured ones, such
    /// as the bar of the road sign.
    /// </summary>
    private static readonly Color White = Color.FromBytes(246, 246, 240);
    /// <summary>
    /// Read only inside drawing routines, so no Body depends on it. The road sign and the candy
    /// stick carry literal reds of their own and do not follow a change here.
    /// </summary>
    private static readonly Color Red = Color.FromBytes(226, 64, 64);
    /// <summary>
    /// Body of the star stick, Pharaoh cane and trident, read while the table is built; the brush's
    /// bristles and the wand's star read it later, when drawn.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(246, 190, 60);
    /// <summary>
    /// Body of the cactus and colour of the corn and bamboo leaves; the Xmas tree has its own
    /// literal green.
    /// </summary>
    private static readonly Color Green = Color.FromBytes(82, 170, 82);
    /// <summary>
    /// Used by two pictures, the cactus and the star stick; the lollipop and umbrella have literal
    /// pinks of their own.
    /// </summary>
    private static readonly Color Pink = Color.FromBytes(244, 132, 180);

    /// <summary>One bat's look: the colour of its body, and how its picture is drawn.</summary>
    public readonly record struct Look(Color Body, Action<BatPen> Draw);

    /// <summary>In collection order, one per bat.</summary>
    public static readonly Look[] Looks =
    [
        new(Wood, p => Club(p, Wood, Grip, 11f)),                                            // wooden bat
        new(Steel, p => p                                                                    // aluminum bat: slim, with an end cap
            .Rod(0.1f, 0.9f, 2.4f, 6f, Steel)
            .Block(0.88f, 0.95f, 7f, DarkSteel)
            .Rod(0.02f, 0.34f, 3f, 3f, Color.FromBytes(40, 90, 200))
            .Block(-0.02f, 0.05f, 8f, Color.FromBytes(40, 90, 200))),
        new(Color.FromBytes(70, 130, 200), p => p                                            // hockey stick
            .Rod(0f, 0.8f, 3f, 3.5f, Color.FromBytes(70, 130, 200))
            .Shape(Color.FromBytes(30, 40, 60), new(0.76f, -3f), new(0.98f, -3f), new(1.02f, -18f), new(0.9f, -20f), new(0.8f, -4f))
            .Rod(0f, 0.2f, 3.6f, 3.6f, Grip)),
        new(Color.FromBytes(230, 80, 120), p => p                                            // umbrella
            .Shape(Color.FromBytes(230, 80, 120), new(0.42f, 0f), new(1f, -22f), new(1f, 22f))
            .Rod(0.1f, 1.05f, 1.6f, 1.6f, DarkSteel)
            .Ring(0.08f, 5f, 6f, 3f, Grip)),
        new(Color.FromBytes(60, 62, 70), p => p                                              // frying pan
            .Rod(0f, 0.45f, 3.5f, 3.5f, DarkWood)
            .Disc(0.72f, 0f, 20f, Color.FromBytes(60, 62, 70))
            .Disc(0.72f, 0f, 15f, Color.FromBytes(90, 94, 104))),
        new(Color.FromBytes(200, 120, 60), p => p                                            // turkey leg
            .Rod(0.05f, 0.9f, 6f, 17f, Color.FromBytes(200, 120, 60))
            .Rod(0f, 0.2f, 3f, 3f, White)
            .Disc(0f, 3f, 4f, White).Disc(0f, -3f, 4f, White)),
        new(Color.FromBytes(232, 206, 150), p => p                                           // cricket bat
            .Rod(0f, 0.36f, 2.8f, 2.8f, Grip)
            .Shape(Color.FromBytes(232, 206, 150), new(0.34f, -7f), new(1f, -9f), new(1.02f, 0f), new(1f, 9f), new(0.34f, 7f))),
        new(Color.FromBytes(150, 156, 168), p => p                                           // shovel
            .Rod(0f, 0.62f, 2.5f, 2.5f, Wood)
            .Block(0f, 0.06f, 8f, Grip)
            .Shape(Color.FromBytes(150, 156, 168), new(0.6f, -9f), new(0.92f, -11f), new(1.04f, 0f), new(0.92f, 11f), new(0.6f, 9f))),
        new(Color.FromBytes(246, 206, 60), p => p                                            // corn
            .Shape(Green, new(0.05f, 0f), new(0.55f, -16f), new(0.7f, -4f))
            .Shape(Green, new(0.05f, 0f), new(0.55f, 16f), new(0.7f, 4f))
            .Rod(0.12f, 0.95f, 8f, 10f, Color.FromBytes(246, 206, 60))
            .Line(0.3f, 0f, 0.9f, 0f, 1.5f, Color.FromBytes(214, 160, 40))),
        new(Color.FromBytes(96, 150, 110), p => p                                            // pipe
            .Rod(0f, 1f, 5f, 5f, Color.FromBytes(96, 150, 110))
            .Block(0.3f, 0.36f, 7f, Color.FromBytes(60, 100, 70)).Block(0.7f, 0.76f, 7f, Color.FromBytes(60, 100, 70))
            .Block(0.96f, 1.04f, 7.5f, Color.FromBytes(60, 100, 70))),
        new(Color.FromBytes(210, 50, 60), p => p                                             // electric guitar
            .Rod(0f, 0.6f, 2.6f, 2.6f, DarkWood)
            .Block(-0.04f, 0.08f, 5f, Grip)
            .Disc(0.72f, 4f, 13f, Color.FromBytes(210, 50, 60)).Disc(0.9f, -3f, 10f, Color.FromBytes(210, 50, 60))
            .Disc(0.78f, 1f, 4f, White)),
        new(Color.FromBytes(240, 170, 40), p => p                                            // honey stick
            .Rod(0f, 0.72f, 2.5f, 2.5f, Wood)
            .Disc(0.84f, 0f, 13f, Color.FromBytes(240, 170, 40))
            .Ring(0.84f, 0f, 8f, 2.5f, Color.FromBytes(190, 120, 20))),
        new(Color.FromBytes(190, 60, 50), p => p                                             // pipe wrench
            .Rod(0f, 0.78f, 4f, 4f, Color.FromBytes(190, 60, 50))
            .Shape(Steel, new(0.72f, -6f), new(1.02f, -6f), new(1.02f, 16f), new(0.92f, 16f), new(0.92f, 4f), new(0.72f, 4f))
            .Block(0.8f, 0.86f, 6f, DarkSteel)),
        new(DarkSteel, p => p                                                                // pickaxe
            .Rod(0f, 0.92f, 3f, 3f, Wood)
            .Shape(DarkSteel, new(0.98f, -30f), new(0.86f, -2f), new(0.86f, 2f), new(0.98f, 30f), new(0.92f, 2f), new(0.92f, -2f))),
        new(Color.FromBytes(120, 124, 136), p =>                                             // morning star
        {
            // The ball repeats the Body literal, 120, 124, 136, because the routine receives a pen
            // and not its Look; change both together, or the bat in the hand and its picture no
            // longer match.
            p.Rod(0f, 0.62f, 3f, 3f, DarkWood).Disc(0.8f, 0f, 12f, Color.FromBytes(120, 124, 136));
            for (int i = 0; i < 8; i++)
            {
                // Eight steps of 45 degrees make one full turn: i = 0 points to the tip, i = 2
                // straight sideways, and i = 7 ends at 315 degrees, so no spike is drawn twice.
                // The divisor 4 and the count 8 belong together; ten spikes would need a divisor
                // of 5.
                float a = i * MathF.PI / 4f;
                // Cosine goes with the small radii along the bat and sine with the large ones
                // across it: 0.16 pairs with 11 and 0.27 with 19, both near 1 to 70, so scale the
                // two numbers of a pair together. For i = 0 the spike runs from (0.96, 0) to
                // (1.07, 0), for i = 2 from (0.8, 11) to (0.8, 19). Roots at 11 lie inside the
                // ball's 12, which leaves no gap.
                p.Line(0.8f + (MathF.Cos(a) * 0.16f), MathF.Sin(a) * 11f, 0.8f + (MathF.Cos(a) * 0.27f), MathF.Sin(a) * 19f, 3f, DarkSteel);
            }
        }),
        new(Color.FromBytes(120, 124, 140), p => p                                           // hammer
            .Rod(0f, 0.85f, 3f, 3.2f, Wood)
            .Block(0.74f, 0.98f, 13f, Color.FromBytes(120, 124, 140))
            .Block(0.74f, 0.98f, 3f, DarkSteel)),
        new(Color.FromBytes(60, 190, 150), p => p                                            // racket
            .Rod(0f, 0.5f, 2.8f, 2.5f, Grip)
            .Ring(0.77f, 0f, 15f, 4f, Color.FromBytes(60, 190, 150))
            .Line(0.6f, 0f, 0.94f, 0f, 1f, White).Line(0.77f, -13f, 0.77f, 13f, 1f, White)),
        new(Color.FromBytes(70, 160, 220), p =>                                              // cleaning brush
        {
            // Handle, head and Body repeat the same literal, 70, 160, 220, and change together.
            // The head begins at 0.66, before the handle ends at 0.7, so the two overlap at the
            // joint.
            p.Rod(0f, 0.7f, 3f, 3f, Color.FromBytes(70, 160, 220)).Block(0.66f, 0.84f, 11f, Color.FromBytes(70, 160, 220));
            // Counting from -3 to 3 gives seven bristles placed evenly about the centre line, with
            // i = 0 lying on it.
            for (int i = -3; i <= 3; i++)
            {
                // Roots sit 3 apart on the head's far edge at 0.84 and tips 3.4 apart, so the
                // bristles fan out: i = 3 goes from 9 to 10.2, and i = -3 mirrors it. The
                // outermost root stays within the head's 11; one more bristle on each side would
                // start at 12, beyond it.
                p.Line(0.84f, i * 3f, 1.02f, i * 3.4f, 2f, Gold);
            }
        }),
        new(Color.FromBytes(250, 100, 170), p => p                                           // lollipop
            .Rod(0f, 0.66f, 2f, 2f, White)
            .Disc(0.82f, 0f, 15f, Color.FromBytes(250, 100, 170))
            .Ring(0.82f, 0f, 9f, 3f, White).Disc(0.82f, 0f, 3f, White)),
        new(Color.FromBytes(150, 110, 240), p => p                                           // magic sword
            .Rod(0f, 0.22f, 3f, 3f, Color.FromBytes(90, 40, 140))
            .Block(0.2f, 0.26f, 12f, Gold)
            .Shape(Color.FromBytes(150, 110, 240), new(0.26f, -5f), new(0.92f, -5f), new(1.04f, 0f), new(0.92f, 5f), new(0.26f, 5f))
            .Line(0.3f, 0f, 0.9f, 0f, 1.5f, White)),
        new(Color.FromBytes(250, 120, 30), p => p                                            // traffic cone
            .Block(-0.02f, 0.1f, 16f, Color.FromBytes(250, 120, 30))
            .Shape(Color.FromBytes(250, 120, 30), new(0.1f, -12f), new(1f, -2f), new(1f, 2f), new(0.1f, 12f))
            .Block(0.4f, 0.5f, 8f, White).Block(0.7f, 0.78f, 5f, White)),
        new(DarkWood, p => p                                                                 // wooden cane
            .Rod(0f, 0.85f, 2.8f, 2.8f, DarkWood)
            .Ring(0.87f, 9f, 9f, 5.5f, DarkWood)),
        new(Color.FromBytes(236, 236, 236), p => p                                           // spatula
            .Rod(0f, 0.55f, 2.8f, 2.4f, Red)
            .Shape(Color.FromBytes(236, 236, 236), new(0.55f, -3f), new(0.68f, -12f), new(1.02f, -12f), new(1.02f, 12f), new(0.68f, 12f), new(0.55f, 3f))
            .Line(0.72f, -5f, 0.96f, -5f, 2f, DarkSteel).Line(0.72f, 5f, 0.96f, 5f, 2f, DarkSteel)),
        new(Color.FromBytes(150, 100, 60), p => p                                            // caveman club
            .Rod(0f, 0.96f, 4f, 15f, Color.FromBytes(150, 100, 60))
            .Disc(0.6f, 9f, 4f, Color.FromBytes(110, 70, 40)).Disc(0.8f, -11f, 4f, Color.FromBytes(110, 70, 40))
            .Disc(0.88f, 8f, 4f, Color.FromBytes(110, 70, 40))),
        new(White, p => p                                                                    // bowling pin
            .Rod(0.02f, 0.4f, 10f, 4f, White).Rod(0.4f, 0.62f, 4f, 4f, White)
            .Disc(0.78f, 0f, 10f, White).Disc(0.08f, 0f, 12f, White)
            .Block(0.46f, 0.52f, 5f, Red)),
        new(Color.FromBytes(220, 40, 40), p =>                                               // road sign
        {
            // The post comes first so that the plate can cover its end: it runs to 0.7, while the
            // octagon's near edge lies at about 0.615.
            p.Rod(0f, 0.7f, 2.5f, 2.5f, Steel);
            // Stack memory lasts only until this routine returns, so the points have to be used
            // within the Shape call. The length matches the loop, which fills all eight slots
            // before the span is passed on.
            Span<Vector2> octagon = stackalloc Vector2[8];
            for (int i = 0; i < 8; i++)
            {
                // The half step turns the figure by 22.5 degrees, so that flat sides rather than
                // corners face the tip and the post: i = 0 and i = 7 share the same cosine and
                // form an edge straight across the bat.
                float a = (i + 0.5f) * MathF.PI / 4f;
                // The plate is centred on 0.8, with radius 0.2 along the bat and 19 across it: i =
                // 0 gives about (0.985, 7.3), i = 1 about (0.877, 17.6). The points follow the
                // angle round, so neighbours in the span are neighbours on the outline; another
                // order would make edges cross.
                octagon[i] = new Vector2(0.8f + (MathF.Cos(a) * 0.2f), MathF.Sin(a) * 19f);
            }

            // The bar follows the plate in the chain to lie on top of it, and 0.78 to 0.82 keeps
            // it centred on 0.8.
            p.Shape(Color.FromBytes(220, 40, 40), octagon).Block(0.78f, 0.82f, 11f, White);
        }),
        new(Green, p => p                                                                    // cactus
            .Rod(0f, 0.98f, 8f, 8f, Green)
            .Line(0.45f, 0f, 0.45f, 16f, 7f, Green).Line(0.45f, 16f, 0.7f, 16f, 7f, Green)
            .Line(0.6f, 0f, 0.6f, -15f, 7f, Green).Line(0.6f, -15f, 0.82f, -15f, 7f, Green)
            .Disc(0.98f, 0f, 4f, Pink)),
        new(White, p => p                                                                    // bone
            .Rod(0.1f, 0.9f, 5f, 5f, White)
            .Disc(0.06f, 6f, 7f, White).Disc(0.06f, -6f, 7f, White)
            .Disc(0.94f, 6f, 7f, White).Disc(0.94f, -6f, 7f, White)),
        new(Color.FromBytes(226, 120, 120), p => p                                           // ham
            .Rod(0f, 0.3f, 4f, 4f, White).Disc(0.02f, 0f, 6f, White)
            .Rod(0.28f, 0.86f, 9f, 18f, Color.FromBytes(226, 120, 120))
            .Disc(0.8f, 2f, 9f, Color.FromBytes(250, 200, 190))),
        new(Color.FromBytes(40, 40, 48), p => p                                              // magic wand
            .Rod(0f, 0.88f, 2.6f, 2.2f, Color.FromBytes(40, 40, 48))
            .Block(0.78f, 0.88f, 2.6f, White)
            .Star(0.92f, 0f, 14f, Gold)),
        new(Color.FromBytes(40, 140, 70), p => p                                             // Xmas tree
            .Rod(0f, 0.3f, 4f, 4f, DarkWood)
            .Shape(Color.FromBytes(40, 140, 70), new(0.24f, -20f), new(0.6f, 0f), new(0.24f, 20f))
            .Shape(Color.FromBytes(40, 140, 70), new(0.46f, -15f), new(0.82f, 0f), new(0.46f, 15f))
            .Shape(Color.FromBytes(40, 140, 70), new(0.66f, -10f), new(0.98f, 0f), new(0.66f, 10f))
            .Disc(0.4f, 8f, 2.5f, Red).Disc(0.6f, -6f, 2.5f, Gold).Star(0.99f, 0f, 6f, Gold)),
        new(Steel, p => p                                                                    // Golf club
            .Rod(0f, 0.2f, 3.2f, 3f, Grip)
            .Rod(0.2f, 0.9f, 2.2f, 1.6f, Steel)
            .Shape(DarkSteel, new(0.86f, -2f), new(1.02f, -3f), new(1.04f, -14f), new(0.94f, -15f))),
        new(Color.FromBytes(214, 154, 80), p => p                                            // Baguette
            .Rod(0.02f, 0.98f, 8f, 8f, Color.FromBytes(214, 154, 80))
            .Line(0.25f, -5f, 0.33f, 5f, 2f, Color.FromBytes(244, 214, 150))
            .Line(0.45f, -5f, 0.53f, 5f, 2f, Color.FromBytes(244, 214, 150))
            .Line(0.65f, -5f, 0.73f, 5f, 2f, Color.FromBytes(244, 214, 150))),
        new(Steel, p => p                                                                    // Crutch
            .Rod(0f, 0.5f, 2.5f, 2.5f, Steel)
            .Line(0.5f, 0f, 0.82f, 9f, 3f, Steel).Line(0.5f, 0f, 0.82f, -9f, 3f, Steel)
            .Block(0.8f, 0.9f, 13f, Grip).Block(0.62f, 0.67f, 7f, Grip)),
        new(Gold, p => p                                                                     // Star stick
            .Rod(0f, 0.7f, 2.5f, 2.5f, Pink)
            .Star(0.82f, 0f, 20f, Gold)),
        new(Color.FromBytes(210, 190, 120), p => p                                           // Bamboo sword
            .Rod(0f, 0.24f, 3.2f, 3.2f, Red)
            .Block(0.22f, 0.26f, 9f, Grip)
            .Rod(0.26f, 1f, 4f, 4f, Color.FromBytes(210, 190, 120))
            .Block(0.5f, 0.52f, 4.5f, DarkWood).Block(0.76f, 0.78f, 4.5f, DarkWood)),
        new(Color.FromBytes(50, 50, 58), p => p                                              // MIC
            .Rod(0f, 0.66f, 3f, 5f, Color.FromBytes(50, 50, 58))
            .Disc(0.8f, 0f, 12f, Steel)
            .Line(0.72f, -8f, 0.88f, 8f, 1.5f, DarkSteel).Line(0.72f, 8f, 0.88f, -8f, 1.5f, DarkSteel)),
        new(Color.FromBytes(220, 70, 60), p => p                                             // Paddle
            .Rod(0f, 0.42f, 3f, 3f, Wood)
            .Disc(0.7f, 0f, 18f, Color.FromBytes(220, 70, 60))),
        new(Color.FromBytes(90, 220, 255), p => p                                            // Lightsaber
            .Rod(0.3f, 1f, 6f, 6f, Color.FromBytes(190, 246, 255))
            .Rod(0.3f, 1f, 3.2f, 3.2f, Color.FromBytes(90, 220, 255))
            .Rod(0.32f, 0.98f, 1.3f, 1.3f, White)
            .Block(0f, 0.3f, 4f, DarkSteel).Block(0.08f, 0.12f, 4.5f, Grip)),
        new(Color.FromBytes(140, 140, 146), p => p                                           // Stone axe
            .Rod(0f, 0.95f, 3f, 3f, Wood)
            .Shape(Color.FromBytes(140, 140, 146), new(0.68f, 2f), new(0.96f, 2f), new(1.02f, 20f), new(0.62f, 20f))
            .Line(0.72f, 2f, 0.92f, 2f, 3f, DarkWood)),
        new(Color.FromBytes(240, 60, 80), p =>                                               // Candy stick
        {
            // The hook is a ring set 9 to the side with a radius of 9, so its curve meets the
            // centre line close to where the stick ends. Changing one 9 without the other would
            // shift the hook off the stick. Both parts are white, although the Body is the red of
            // the stripes.
            p.Rod(0f, 0.78f, 3.5f, 3.5f, White).Ring(0.8f, 9f, 9f, 7f, White);
            for (int i = 0; i < 6; i++)
            {
                // Each stripe advances 0.04 while crossing from -4 to 4, and the next starts 0.12
                // further on. i = 0 spans 0.06 to 0.1 and i = 5 spans 0.66 to 0.7, short of the
                // stick's end at 0.78; a seventh would begin right at that end and run onto the
                // hook.
                p.Line(0.06f + (i * 0.12f), -4f, 0.1f + (i * 0.12f), 4f, 3f, Color.FromBytes(240, 60, 80));
            }
        }),
        new(Color.FromBytes(140, 190, 80), p => p                                            // Bamboo
            .Rod(0f, 1f, 5f, 5f, Color.FromBytes(140, 190, 80))
            .Block(0.24f, 0.27f, 6f, Color.FromBytes(90, 140, 50)).Block(0.5f, 0.53f, 6f, Color.FromBytes(90, 140, 50))
            .Block(0.76f, 0.79f, 6f, Color.FromBytes(90, 140, 50))
            .Shape(Green, new(0.53f, 5f), new(0.7f, 16f), new(0.62f, 5f))),
        new(Grip, p => p                                                                     // Selfie stick
            .Rod(0f, 0.78f, 2.2f, 1.6f, Grip)
            .Block(0f, 0.14f, 3.5f, Color.FromBytes(40, 90, 200))
            .Block(0.78f, 1.02f, 10f, Color.FromBytes(30, 30, 36))
            .Block(0.81f, 0.99f, 7.5f, Color.FromBytes(120, 200, 255))),
        new(Gold, p =>                                                                       // Pharaoh cane
        {
            // The ring's sideways offset equals its radius, 8, so it touches the centre line at
            // 0.86, just past the rod's end at 0.84; keep the two numbers equal.
            p.Rod(0f, 0.84f, 2.8f, 2.8f, Gold).Ring(0.86f, 8f, 8f, 5f, Gold);
            for (int i = 0; i < 5; i++)
            {
                // Bands are 0.05 long and repeat at 0.15, leaving 0.1 of gold between them: i = 0
                // covers 0.1 to 0.15 and i = 4 covers 0.7 to 0.75. A sixth would start at 0.85,
                // beyond the rod. Their 3.4 exceeds the rod's 2.8, so they stand out at the sides.
                p.Block(0.1f + (i * 0.15f), 0.15f + (i * 0.15f), 3.4f, Color.FromBytes(40, 80, 190));
            }
        }),
        new(White, p => p                                                                    // Missile
            .Rod(0.12f, 0.86f, 7f, 7f, White)
            .Shape(Red, new(0.84f, -7f), new(1.04f, 0f), new(0.84f, 7f))
            .Shape(Red, new(0.06f, -16f), new(0.3f, -6f), new(0.14f, -6f))
            .Shape(Red, new(0.06f, 16f), new(0.3f, 6f), new(0.14f, 6f))
            .Shape(Gold, new(0.12f, -4f), new(-0.04f, 0f), new(0.12f, 4f))),
        new(Color.FromBytes(60, 64, 74), p => p                                              // Gun
            .Shape(Color.FromBytes(60, 64, 74), new(0.38f, -6f), new(1.02f, -6f), new(1.02f, 4f), new(0.38f, 4f))
            .Shape(DarkWood, new(0.36f, -6f), new(0.52f, -6f), new(0.44f, -26f), new(0.3f, -24f))
            .Ring(0.55f, -9f, 4f, 2f, Grip)),
        new(Color.FromBytes(80, 80, 96), p => p                                              // Sickle Reaper
            .Rod(0f, 1f, 2.6f, 2.6f, DarkWood)
            .Shape(Color.FromBytes(190, 196, 210), new(0.92f, -2f), new(1.02f, -2f), new(0.96f, 14f), new(0.8f, 28f), new(0.88f, 12f))),
        new(Color.FromBytes(250, 210, 80), p => p                                            // Gods Hammer
            .Rod(0f, 0.8f, 3.5f, 3.5f, Color.FromBytes(150, 100, 60))
            .Block(0.66f, 1.02f, 19f, Color.FromBytes(250, 210, 80))
            .Block(0.66f, 1.02f, 5f, Color.FromBytes(200, 150, 40))
            .Line(0.7f, -12f, 0.98f, -16f, 2f, Color.FromBytes(120, 200, 255))),
        new(Color.FromBytes(236, 228, 210), p => p                                           // Temple column
            .Block(0f, 0.1f, 14f, Color.FromBytes(236, 228, 210))
            .Block(0.1f, 0.9f, 9f, Color.FromBytes(236, 228, 210))
            .Block(0.9f, 1.02f, 14f, Color.FromBytes(236, 228, 210))
            .Line(0.14f, -4f, 0.86f, -4f, 1.8f, Color.FromBytes(190, 180, 160))
            .Line(0.14f, 4f, 0.86f, 4f, 1.8f, Color.FromBytes(190, 180, 160))),
        new(Gold, p => p                                                                     // Trident
            .Rod(0f, 0.76f, 2.6f, 2.6f, Gold)
            .Block(0.72f, 0.78f, 14f, Gold)
            .Line(0.75f, -13f, 0.98f, -13f, 3f, Gold).Line(0.75f, 13f, 0.98f, 13f, 3f, Gold)
            .Line(0.76f, 0f, 1.02f, 0f, 3.4f, Gold)
            .Shape(Gold, new(0.96f, -17f), new(1.04f, -13f), new(0.96f, -9f))
            .Shape(Gold, new(0.96f, 9f), new(1.04f, 13f), new(0.96f, 17f))),
    ];

    /// <summary>The baseball bat shape: knob, grip and a barrel that swells to the tip.</summary>
    private static void Club(BatPen pen, Color body, Color grip, float barrel) => pen
        .Rod(0.02f, 0.98f, 3.2f, barrel, body)
        .Rod(0.02f, 0.3f, 3.6f, 4f, grip)
        .Disc(0f, 0f, 5.5f, grip)
        .Line(0.55f, barrel * 0.45f, 0.92f, barrel * 0.6f, 2.5f, new Color(1f, 1f, 1f, 0.45f));
}
