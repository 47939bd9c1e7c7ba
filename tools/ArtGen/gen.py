"""Writes the second batch of art into the content folder. Run from the repository root:
    python3 tools/ArtGen/gen.py [cast|icons|backgrounds|titles|trainer|story|nextinfo|levels_3_5|levels_6_8|levels_9_11|levels_12_loop ...] [--only ID]
then look at it with tools/ArtPreview."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import cast  # noqa: E402

CONTENT = os.path.join(os.path.dirname(__file__), '..', '..', 'src', 'content', 'Content')


def write(rel, text):
    p = os.path.normpath(os.path.join(CONTENT, rel))
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, 'w', encoding='utf-8', newline='\n') as f:
        f.write(text)


# The modules that draw a group of levels: story cuts, album photos and next-level pictures.
LEVEL_MODULES = ['levels_3_5', 'levels_6_8', 'levels_9_11', 'levels_12_loop']


def main(args):
    only = None
    if '--only' in args:
        only = args[args.index('--only') + 1]
        args = [a for a in args if a not in ('--only', only)]
    what = set(args) or {'cast', 'icons', 'backgrounds', 'titles', 'trainer', 'story', 'nextinfo', *LEVEL_MODULES}
    for c in cast.CAST:
        if only and c.id != only:
            continue
        for e in cast.EXPRESSIONS:
            if 'cast' in what:
                write(f'AssetBundle/SerifCharacterSprites/{c.id}_{e}.svg', c.figure(e))
            if 'icons' in what:
                write(f'AssetBundle/BalloonCharacterSprites/{c.id}_{e}.svg', c.face_icon(e))
    if 'backgrounds' in what:
        import backgrounds
        for name, doc in backgrounds.ALL():
            if not only or only == name:
                write(f'AssetBundle/Backgrounds/{name}.svg', doc)
    for plain in ('titles', 'trainer'):
        if plain in what:
            for rel, doc in __import__(plain).ALL():
                write(rel, doc)
    for module in ['story', 'nextinfo', *LEVEL_MODULES]:
        if module in what:
            for rel, doc in __import__(module).ALL():
                if not only or os.path.basename(rel)[:-4] == only:
                    write(rel, doc)


if __name__ == '__main__':
    main(sys.argv[1:])
